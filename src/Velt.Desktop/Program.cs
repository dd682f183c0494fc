namespace Velt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Velt");
        return 0;
    }
}
