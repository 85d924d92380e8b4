namespace Hefty.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "tweens")
        {
            return TweenBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
        }
        if (args.Length > 0 && args[0] == "clone")
        {
            return CloneBench.Run();
        }
        return 0;
    }
}
