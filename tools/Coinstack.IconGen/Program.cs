/*
 * Draws the icon afresh for each requested size, saves it as a PNG and prints the path; without an
 * output folder it returns 2.
 */
using Coinstack.IconGen;

// coinstack-icongen OUTDIR [SIZE...]: writes OUTDIR/SIZExSIZE/apps/coinstack.png, the icon theme's layout
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Coinstack.IconGen OUTDIR [SIZE...]   (sizes default to 48 128 256)");
    return 2;
}

// All sizes are parsed before the loop, so a malformed number throws before any file is written.
var sizes = args.Length > 1 ? args[1..].Select(int.Parse).ToArray() : [48, 128, 256];
foreach (var size in sizes)
{
    var dir = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    var path = Path.Combine(dir, "coinstack.png");
    using (var file = File.Create(path))
    {
        Png.Write(file, AppIcon.Draw(size), size, size);
    }

    Console.WriteLine(path);
}

return 0;
