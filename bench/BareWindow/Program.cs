namespace Pinwhirl.Bench.BareWindow;

public static class Program
{
    /// <param name="args">The TrueType file to draw the text with.</param>
    public static int Main(string[] args)
    {
        if (args.Length != 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: BareWindow FONT.ttf");
            return 2;
        }

        using var game = new BareWindowGame(args[0]);
        game.Run();
        return 0;
    }
}
