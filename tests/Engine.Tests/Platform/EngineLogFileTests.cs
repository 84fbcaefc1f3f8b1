/*
 * Checks that lines logged to a plain file arrive there, and that attaching a path which is a
 * symbolic link leaves the link's target as it was.
 */
using System.IO;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Tests.Platform;

public sealed class EngineLogFileTests
{
    [Fact]
    public void A_log_file_that_is_a_symbolic_link_is_not_followed()
    {
        using var folder = new TempFolder();
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        string link = folder.File("log.txt");
        File.CreateSymbolicLink(link, victim);

        using (var log = new EngineLog())
        {
            log.AttachFile(link);
            log.Info("a line that must not reach the victim");
        }

        // Full equality, after the log is disposed, shows that the target was neither appended to
        // nor emptied.
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    [Fact]
    public void A_plain_log_file_gets_every_line()
    {
        using var folder = new TempFolder();
        string path = folder.File("log.txt");
        using (var log = new EngineLog())
        {
            log.AttachFile(path);
            log.Warning("first");
            log.Info("second");
        }

        // Disposing the log first means lines held back until then count too; only the messages
        // are compared, not the prefix.
        string text = File.ReadAllText(path);
        Assert.Contains("first", text, System.StringComparison.Ordinal);
        Assert.Contains("second", text, System.StringComparison.Ordinal);
    }
}
