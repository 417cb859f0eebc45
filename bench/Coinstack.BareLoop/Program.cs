using System.Globalization;
using Coinstack.BareLoop;

// Coinstack.BareLoop STATSFILE LAUNCHEDAT FONT: what the window benchmark starts as its floor
// Coinstack.BareLoop STATSFILE LAUNCHEDAT FONT --video W H: the ad benchmark's floor, a texture of W x H given new pixels 30 times a second
if (args.Length == 6 && args[3] == "--video")
{
    return BareVideoLoop.Run(args[0], int.Parse(args[4], CultureInfo.InvariantCulture), int.Parse(args[5], CultureInfo.InvariantCulture));
}

if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Coinstack.BareLoop STATSFILE LAUNCHEDAT FONT [--video W H]");
    return 2;
}

return BareLoop.Run(args[0], long.Parse(args[1], CultureInfo.InvariantCulture), args[2]);
