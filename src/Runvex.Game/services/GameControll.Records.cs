/// <summary>The leaderboard: where a finished run's points are reported.</summary>
public sealed partial class GameControll
{
    /// <summary>
    /// Reports the run's points to the leaderboard at the end of a run. There is no leaderboard
    /// service on the desktop yet, so the points stay in the save (the best shown on the menu).
    /// </summary>
    private void SendRecordData() { }
}
