using System.Globalization;
using Coinstack.BareLoop;

// Coinstack.BareLoop STATSFILE LAUNCHEDAT FONT: what the window benchmark starts as its floor
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Coinstack.BareLoop STATSFILE LAUNCHEDAT FONT");
    return 2;
}

return BareLoop.Run(args[0], long.Parse(args[1], CultureInfo.InvariantCulture), args[2]);
