using Raylib_cs;

// A window of the game's size with the game's flags, one cleared frame, then the report line the
// start-up bench reads: the same line the game prints when RUNVEX_REPORT_FIRST_FRAME=1.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Runvex bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.Out.WriteLine($"first-frame peak-kb={PeakKilobytes()}");
Console.Out.Flush();
Raylib.CloseWindow();
return 0;

static long PeakKilobytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
    {
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }
    return -1;
}
