/*
 * Pins down when ServiceAnswers runs the callbacks that simulated services queue with After. An
 * answer waits for a later frame, even with a delay of zero; those due in one frame run by due
 * time and, at equal times, in the order they were queued. An answer that throws is logged and
 * recorded by the host, and the rest still run.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Sdk;

public sealed class ServiceAnswersTests
{
    [Fact]
    public void Answers_come_on_a_later_frame_in_due_order_and_one_that_throws_loses_no_other()
    {
        using var host = new TestHost();
        host.ExpectFailures();
        var answers = host.Engine.CreateObject("Simulated service").AddComponent<ServiceAnswers>();
        var heard = new List<string>();
        answers.After(0, () => heard.Add("at once"));
        host.Start();
        answers.After(0.5, () => heard.Add("late"));
        answers.After(0.1, () => throw new InvalidOperationException("the store went away"));
        answers.After(0.1, () => heard.Add("early"));
        // Queued while answers are being run: even with no delay it must wait for the next frame,
        // so it is absent after the long step.
        answers.After(0.1, () => answers.After(0, () => heard.Add("queued by an answer")));

        Assert.Empty(heard); // not in the frame of the request
        host.Step();
        Assert.Equal(["at once"], heard);

        // The one-second frame passes both 0.1 s and 0.5 s, so "early" comes before "late"
        // although it was queued after it.
        host.Step(1, 1f); // everything falls due in one long frame
        Assert.Equal(["at once", "early", "late"], heard);
        host.Step();
        Assert.Equal("queued by an answer", heard[^1]);

        Assert.Equal(0, answers.PendingCount);
        var failure = Assert.Single(host.Failures);
        Assert.Equal("the store went away", failure.Message);
        Assert.Contains(host.Log.Texts(LogLevel.Error), line => line.Contains("the store went away", StringComparison.Ordinal));
    }

    [Fact]
    public void Answers_due_together_run_in_the_order_they_were_queued()
    {
        // Enough answers that a plain sort by due time would mix up the equal ones.
        using var host = new TestHost();
        var answers = host.Engine.CreateObject("Simulated service").AddComponent<ServiceAnswers>();
        host.Start();
        var heard = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            // The copy gives each callback its own number; a callback capturing i would read 40
            // after the loop.
            int n = i;
            answers.After(i % 2 == 0 ? 0.2 : 0.1, () => heard.Add(n));
        }

        host.Step(1, 1f);
        // Odd numbers are due at 0.1 s and even ones at 0.2 s, so the expected order is 1, 3 to
        // 39, then 0, 2 to 38.
        int[] odd = [.. Enumerable.Range(0, 20).Select(i => 2 * i + 1)], even = [.. Enumerable.Range(0, 20).Select(i => 2 * i)];
        Assert.Equal([.. odd, .. even], heard);
    }
}
