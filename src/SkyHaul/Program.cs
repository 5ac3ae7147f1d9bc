namespace SkyHaul;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("SkyHaul");
        return 0;
    }
}
