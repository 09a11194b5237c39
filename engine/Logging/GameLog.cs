namespace Pinwhirl.Engine.Logging;

/// <summary>The game's log: info, warning and error lines with exactly the given text, sent to every sink.</summary>
public sealed class GameLog
{
    public void AddSink(ILogSink sink) => throw new NotImplementedException();

    public void Info(string text) => throw new NotImplementedException();
    public void Warning(string text) => throw new NotImplementedException();
    public void Error(string text) => throw new NotImplementedException();
}
