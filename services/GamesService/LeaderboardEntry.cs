namespace Pinwhirl.Services.GamesService;

/// <summary>One row of a leaderboard, best first; <paramref name="IsPlayer"/> marks the local player's best.</summary>
public sealed record LeaderboardEntry(int Rank, string Name, long Score, bool IsPlayer);
