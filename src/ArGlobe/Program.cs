namespace ArGlobe;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("ArGlobe");
        return 0;
    }
}
