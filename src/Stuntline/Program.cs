namespace Stuntline;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("stuntline");
        return 0;
    }
}
