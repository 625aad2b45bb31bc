using Runvex.Engine.Platform;

namespace Runvex;

/// <summary>The command line's replays: checking one headless (--verify) and reading one to watch (--replay).</summary>
internal static class ReplayCommands
{
    /// <summary>
    /// Plays the replay headless and prints its result as one JSON line: exit 0 when it is what
    /// the file claims, 1 (with one line naming what differs) when not, 2 (with one line, nothing
    /// printed) when it cannot be played.
    /// </summary>
    public static int Verify(LaunchOptions options, string path)
    {
        if (!TryGame(options, out var game, out var sceneError))
        {
            Console.Error.WriteLine($"runvex: {sceneError}");
            return 2;
        }
        var bytes = RegularFile.TryReadAll(path, ReplayFile.MaxBytes, out var problem);
        if (bytes is null)
        {
            Console.Error.WriteLine($"runvex: cannot check the replay {path}: {problem}.");
            return 2;
        }
        var check = ReplayVerifier.Verify(bytes, game!);
        if (check.Refusal is { } why)
        {
            Console.Error.WriteLine($"runvex: cannot check the replay {path}: {why}.");
            return 2;
        }
        if (!StandardOutput.TryWriteLine(check.Json()))
        {
            Console.Error.WriteLine("runvex: cannot write to standard output.");
            return 1;
        }
        if (check.ExitCode != 0) Console.Error.WriteLine($"runvex: {path}: {check.DifferenceLine()}.");
        return check.ExitCode;
    }

    /// <summary>The replay to watch, read and checked against the game before any window opens; false with one line when it cannot be played.</summary>
    public static bool TryLoadForWatching(LaunchOptions options, string path, out (ReplayHeader Header, byte[] Steps) replay, out string error)
    {
        replay = default;
        var bytes = RegularFile.TryReadAll(path, ReplayFile.MaxBytes, out var problem);
        if (bytes is null)
        {
            error = $"cannot play the replay {path}: {problem}";
            return false;
        }
        if (!ReplayFile.TryRead(bytes, out var header, out var steps, out problem))
        {
            error = $"cannot play the replay {path}: {problem}";
            return false;
        }
        // The build and the scene's hash, without drawing the art or reading the scene: a refused
        // replay opens no window.
        string sceneHash;
        if (options.ConfigFile is { } config)
        {
            var scene = RegularFile.TryReadAll(config, SceneLoader.MaxBytes, out var sceneProblem);
            if (scene is null)
            {
                error = $"cannot read the scene file {config}: {sceneProblem}";
                return false;
            }
            sceneHash = SceneLoader.ValuesHash(scene);
        }
        else sceneHash = SceneLoader.ValuesHash(SceneLoader.BuiltInBytes());
        if (header.Build != AppInfo.Version) problem = $"it was recorded by build {header.Build}, and this is build {AppInfo.Version}";
        else if (header.Scene != sceneHash) problem = $"it was recorded with other scene values (scene {header.Scene}; this game's is {sceneHash})";
        if (problem.Length > 0)
        {
            error = $"cannot play the replay {path}: {problem}";
            return false;
        }
        replay = (header, steps);
        error = "";
        return true;
    }

    private static bool TryGame(LaunchOptions options, out ReplayGame? game, out string error)
    {
        error = "";
        if (options.ConfigFile is { } config) return ReplayGame.TryFromFile(config, out game, out error);
        game = ReplayGame.BuiltIn();
        return true;
    }
}
