namespace Armsmith.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Armsmith: the window is not built yet.");
        return 0;
    }
}
