using System;
using Hefty.Bench.Render;

namespace Hefty.Bench;

/// <summary>Runs one benchmark by its mode name: <c>Hefty.Bench MODE [options]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        string[] rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
        switch (mode)
        {
            case "tweens":
                return TweenBench.Run(rest.Length > 0 ? int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture) : 200);
            case "clone":
                return CloneBench.Run();
            case "render":
            case "render-headless":
                return RenderBench.Run(mode, rest);
            default:
                Console.Error.WriteLine("usage: Hefty.Bench MODE [options]");
                Console.Error.WriteLine("  tweens [N]       tween updates");
                Console.Error.WriteLine("  clone            copying templates");
                Console.Error.WriteLine("  render           the render scene in a window (under xvfb-run): median frame time");
                Console.Error.WriteLine("  render-headless  the same scene without a window: simulation time and allocations per frame");
                return mode.Length == 0 ? 0 : 2;
        }
    }
}
