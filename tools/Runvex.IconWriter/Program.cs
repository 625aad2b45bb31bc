using Runvex.Game.Art;

// Writes DIR/<size>x<size>/apps/io.runvex.Runvex.png (named after the app id, as the desktop entry
// and the metainfo are) for every size of the application icon, the layout of a hicolor icon
// theme, so install.sh can copy the folder under ~/.local/share/icons/hicolor.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Runvex.IconWriter DIR");
    return 2;
}
foreach (int size in AppIcon.Sizes)
{
    string folder = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    string path = Path.Combine(folder, AppIcon.FileName);
    PngWriter.Write(path, size, size, AppIcon.Render(size));
    Console.WriteLine(path);
}
return 0;
