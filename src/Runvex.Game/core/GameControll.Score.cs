/// <summary>The run's score operations; <see cref="RunState"/> keeps the points, the level and the clock.</summary>
public sealed partial class GameControll
{
    /// <summary>With <paramref name="st"/> sets the points; otherwise adds them and raises the level at the next threshold.</summary>
    public void AddPoints(int num, bool st) => Run.AddPoints(num, st);

    /// <summary>With <paramref name="st"/> sets the level; otherwise raises it by one and awards the level points.</summary>
    public void ChangeLevel(int num, bool st) => Run.ChangeLevel(num, st);
}
