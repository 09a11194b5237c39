/*
 * Proves that the test host itself turns an exception the engine swallowed into a test failure. A
 * routine throws during a later frame, the engine carries on, and Dispose then throws unless
 * ExpectFailures was called first. That call may come after the failure, as here.
 */
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class TestHostTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_the_engine_went_on_from_fails_the_test_unless_it_was_expected(bool expected)
    {
        var host = new TestHost();
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        host.Start();
        probe.StartRoutine(FailsAfterAFrame());
        host.Step(2);
        if (expected)
        {
            host.ExpectFailures();
            host.Dispose();
        }
        else
        {
            var error = Assert.ThrowsAny<Exception>(host.Dispose);
            Assert.Contains("did not expect", error.Message);
            Assert.Contains("swallowed by the engine", error.Message);
        }

        // The failure stays listed in both cases: expecting it silences Dispose but does not erase
        // the record.
        Assert.Single(host.Failures);
    }

    private static System.Collections.IEnumerator FailsAfterAFrame()
    {
        yield return null;
        throw new InvalidOperationException("swallowed by the engine");
    }
}
