using Runvex.Game.Art;

// Writes DIR/<size>x<size>/apps/runvex.png for every size of the application icon, the layout
// of a hicolor icon theme, so install.sh can copy the folder under ~/.local/share/icons/hicolor.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Runvex.IconWriter DIR");
    return 2;
}
foreach (int size in AppIcon.Sizes)
{
    string folder = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    string path = Path.Combine(folder, "runvex.png");
    PngWriter.Write(path, size, size, AppIcon.Render(size));
    Console.WriteLine(path);
}
return 0;
