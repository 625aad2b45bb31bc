using Runvex.ArtPreview;
using Runvex.Game.Art;

// Pictures to look at, not to assert on: the atlas, a contact sheet per kind of sprite and mock
// screens, written to the folder given; then the build time. --timing adds the best-of-five
// build times and the slowest pictures.
const string Usage = "usage: Runvex.ArtPreview <folder> [--timing]";
if (args.Length is < 1 or > 2 || args[0].StartsWith('-') || (args.Length == 2 && args[1] != "--timing"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
string dir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(dir);

var art = GameArt.Build(GameArt.CreateAtlas());
Previews.Write(art, dir, Console.Out);
Console.WriteLine($"Built {art.Names.Count} sprites in {art.BuildTime.TotalMilliseconds:F0} ms; pictures written to {dir}");
if (args.Length == 2)
{
    BuildTiming.Report(Console.Out);
    BuildTiming.ReportSlowest(Console.Out);
}
return 0;
