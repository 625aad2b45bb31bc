using Runvex.Engine.Scene;

/// <summary>
/// The sound bank on the main camera. For now it only keeps the sound setting's surface: the
/// numbered effects and the countdown arrive with the game's sounds.
/// </summary>
public sealed class Audio : Behaviour
{
    /// <summary>Until the sounds exist, tests hear what was asked through these: the effect number, and the countdown's start (true) or stop (false).</summary>
    internal Action<int>? SndRequested;
    internal Action<bool>? CountSoundRequested;

    public void PlaySnd(int num, bool loop)
    {
        _ = loop;
        SndRequested?.Invoke(num);
    }

    public void ChangeVolume() { }

    public void PlayCountSound(bool st) => CountSoundRequested?.Invoke(st);

    public void PauseCountSound(bool st) => _ = st;
}
