namespace Gorv.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Gorv stand-in server: nothing to serve yet.");
        return 0;
    }
}
