namespace Pinwhirl.Services.GamesService;

/// <summary>The "gamesService" section of the service settings.</summary>
public sealed class GamesServiceSettings
{
    /// <summary>"signIn": "succeed" (default), "fail" or "ask".</summary>
    public SignInOutcome SignIn { get; set; } = SignInOutcome.Succeed;

    /// <summary>"signInDelaySeconds": game seconds before a sign-in is answered; default 0.5, never negative.</summary>
    public double SignInDelaySeconds { get; set; } = 0.5;

    internal void Validate()
    {
        if (!Enum.IsDefined(SignIn))
        {
            throw new FormatException($"gamesService.signIn must be \"succeed\", \"fail\" or \"ask\"");
        }

        if (!double.IsFinite(SignInDelaySeconds) || SignInDelaySeconds < 0)
        {
            throw new FormatException("gamesService.signInDelaySeconds must be a number of seconds, 0 or more");
        }
    }
}
