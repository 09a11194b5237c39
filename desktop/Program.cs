namespace Pinwhirl.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pinwhirl");
        return 0;
    }
}
