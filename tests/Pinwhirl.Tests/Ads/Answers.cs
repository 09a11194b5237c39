/*
 * Keeps callback answers in order of arrival and counts closes, so that tests can check what came
 * and how often.
 */
namespace Pinwhirl.Tests.Ads;

/// <summary>Records the answers a callback receives.</summary>
internal sealed class Answers
{
    private readonly List<bool> received = [];

    public IReadOnlyList<bool> Received => received;

    public Action<bool> Callback => received.Add;

    public int Closes { get; private set; }

    public Action Close => () => Closes++;
}
