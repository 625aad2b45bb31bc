using Runvex.Engine.Scene;

/// <summary>
/// The sound bank on the main camera. For now it only keeps the sound setting's surface: the
/// numbered effects and the countdown arrive with the game's sounds.
/// </summary>
public sealed class Audio : Behaviour
{
    public void PlaySnd(int num, bool loop)
    {
        _ = num;
        _ = loop;
    }

    public void ChangeVolume() { }

    public void PlayCountSound(bool st) => _ = st;

    public void PauseCountSound(bool st) => _ = st;
}
