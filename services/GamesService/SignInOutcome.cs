namespace Pinwhirl.Services.GamesService;

/// <summary>How the simulated games service answers a sign-in of a player who is not signed in yet.</summary>
public enum SignInOutcome
{
    /// <summary>The player is signed in after the delay ("succeed").</summary>
    Succeed,

    /// <summary>The sign-in fails after the delay ("fail").</summary>
    Fail,

    /// <summary>After the delay a sign-in dialog asks the player: "Sign in" or "Cancel" ("ask").</summary>
    Ask,
}
