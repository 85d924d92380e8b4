namespace Hefty.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "clone")
        {
            return CloneBench.Run();
        }
        System.Console.WriteLine("usage: Hefty.Bench clone");
        return args.Length == 0 ? 0 : 2;
    }
}
