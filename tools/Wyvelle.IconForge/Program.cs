using Wyvelle.IconForge;

// Draws the game's icon and writes every file the packages need into the given folder
// (packaging/icons): PNGs in the desktop icon sizes, a Windows .ico, a macOS .icns and the
// window's first icon as a BMP.
// The icon is drawn here, so it is the project's own and can be re-made at will.
var folder = args.Length > 0 ? args[0] : Path.Combine("packaging", "icons");
Directory.CreateDirectory(folder);
var pngs = IconSizes.All.ToDictionary(size => size, IconArtist.DrawPng);
foreach (var size in IconSizes.Desktop)
{
    var path = Path.Combine(folder, $"wyvelle-{size}.png");
    File.WriteAllBytes(path, pngs[size]);
    Console.WriteLine(path);
}

var ico = Path.Combine(folder, "wyvelle.ico");
File.WriteAllBytes(ico, IconContainers.Ico(IconSizes.Windows.Select(size => (size, pngs[size]))));
Console.WriteLine(ico);
var icns = Path.Combine(folder, "wyvelle.icns");
File.WriteAllBytes(icns, IconContainers.Icns(IconSizes.Mac.Select(size => (size, pngs[size]))));
Console.WriteLine(icns);
var bmp = Path.Combine(folder, $"wyvelle-{IconSizes.FirstWindowIcon}.bmp");
File.WriteAllBytes(bmp, IconContainers.Bmp(pngs[IconSizes.FirstWindowIcon]));
Console.WriteLine(bmp);
