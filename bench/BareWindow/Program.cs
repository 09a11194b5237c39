namespace Pinwhirl.Bench.BareWindow;

public static class Program
{
    public static int Main()
    {
        using var game = new BareWindowGame();
        game.Run();
        return 0;
    }
}
