using Ombravex.Icon;

// Renders the studio logo as the desktop icon: Ombravex.Icon OUT.png [SIZE], or OUT.icns with every size macOS asks for.
if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("Usage: Ombravex.Icon OUT.png [SIZE] | OUT.icns");
    return 2;
}
if (args[0].EndsWith(".icns", StringComparison.OrdinalIgnoreCase))
{
    if (args.Length != 1)
    {
        Console.Error.WriteLine("An .icns file holds every size; give no SIZE");
        return 2;
    }
    File.WriteAllBytes(args[0], IcnsFile.Encode(s => PngFile.Encode(LogoIcon.Render(s))));
    return 0;
}
var size = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 256;
if (size is < 16 or > 1024)
{
    Console.Error.WriteLine("SIZE is 16 to 1024 pixels");
    return 2;
}
File.WriteAllBytes(args[0], PngFile.Encode(LogoIcon.Render(size)));
return 0;
