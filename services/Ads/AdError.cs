namespace Pinwhirl.Services.Ads;

/// <summary>Why an ad did not load or did not display.</summary>
public sealed record AdError(int Code, string Message)
{
    public static AdError NoFill { get; } = new(204, "No fill");
    public static AdError Offline { get; } = new(-1009, "No internet connection");
    public static AdError NotReady { get; } = new(-24, "The ad is not ready to be shown");
    public static AdError DisplayFailed { get; } = new(-23, "The ad failed to display");
}
