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
            case "render":
            case "render-headless":
                return RenderBench.Run(mode, rest);
            default:
                Console.Error.WriteLine("usage: Hefty.Bench MODE [options]");
                Console.Error.WriteLine("  render           the render scene in a window (under xvfb-run): median frame time");
                Console.Error.WriteLine("  render-headless  the same scene without a window: simulation time and allocations per frame");
                return 2;
        }
    }
}
