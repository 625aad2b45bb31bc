using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The peer of the game in the start-up and window benchmarks: a bare Raylib-cs window of the
// game's size with the game's flags that loads the same font the game does (a TTF with Cyrillic
// letters, found through fontconfig, the same characters at the same size) and draws a label.
//   Runvex.BareWindow            one frame, then the report line the start-up bench reads (the line
//                                the game prints when RUNVEX_REPORT_FIRST_FRAME=1)
//   Runvex.BareWindow loop SECS  a frame loop at 60 a second for SECS seconds (the window bench)
bool loop = args.Length >= 2 && args[0] == "loop";
double seconds = loop ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Runvex bare window");
var font = LoadCyrillicFont();
if (loop)
{
    Raylib.SetTargetFPS(60);
    var watch = Stopwatch.StartNew();
    while (!Raylib.WindowShouldClose() && watch.Elapsed.TotalSeconds < seconds) Frame(font);
}
else
{
    Frame(font);
    Console.Out.WriteLine($"first-frame peak-kb={PeakKilobytes()}");
    Console.Out.Flush();
}
Raylib.UnloadFont(font);
Raylib.CloseWindow();
return 0;

static void Frame(Font font)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTextEx(font, "Runvex — Играть", new System.Numerics.Vector2(40, 440), 48, 1, Color.White);
    Raylib.EndDrawing();
}

// What a Raylib program does for a font with Cyrillic: ask fontconfig, load the letters it writes.
static Font LoadCyrillicFont()
{
    string? file = null;
    try
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "%{file}", "sans-serif:lang=ru" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        file = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
    }
    catch (System.ComponentModel.Win32Exception) { }
    if (string.IsNullOrEmpty(file) || !File.Exists(file)) return Raylib.GetFontDefault();
    var codepoints = new List<int>();
    for (int c = 0x20; c <= 0x7E; c++) codepoints.Add(c);
    for (int c = 0xA0; c <= 0xFF; c++) codepoints.Add(c);
    codepoints.Add(0x401);
    for (int c = 0x410; c <= 0x44F; c++) codepoints.Add(c);
    codepoints.Add(0x451);
    for (int c = 0x2190; c <= 0x2193; c++) codepoints.Add(c);
    codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20AC, 0x2122]);
    var font = Raylib.LoadFontEx(file, 96, codepoints.ToArray(), codepoints.Count);
    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    return font;
}

static long PeakKilobytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
    {
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    }
    return -1;
}
