/*
 * Reads DevLog.Recent over and over while a task logs 20,000 lines, with the static console switch
 * off for the burst and put back afterwards.
 */
namespace PhantomLens.Engine.Tests.Logging;

public sealed class DevLogRecentTests
{
    [Fact]
    public async Task The_recent_lines_can_be_read_while_another_thread_logs()
    {
        // A motion reader or the games store's writer logs on its own thread while a check reads.
        DevLog.ClearRecent();
        bool wasToConsole = DevLog.ToConsole;
        DevLog.ToConsole = false;
        try
        {
            Task writer = Task.Run(() =>
            {
                for (int i = 0; i < 20000; i++)
                {
                    DevLog.Info("line " + i);
                }
            });
            int reads = 0;
            // Even if the writer finishes first, one read is made.
            while (!writer.IsCompleted || reads == 0)
            {
                // Text that never occurs makes Any walk the whole list instead of stopping early.
                _ = DevLog.Recent.Any(l => l.Contains("never logged", StringComparison.Ordinal));
                reads++;
            }
            // Rethrows whatever failed in the writer.
            await writer;
        }
        finally
        {
            DevLog.ToConsole = wasToConsole;
        }
        Assert.Contains(DevLog.Recent, l => l.EndsWith("line 19999", StringComparison.Ordinal));
    }
}
