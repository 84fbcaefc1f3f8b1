/*
 * Measures that repeating a warning allocates nothing on the calling thread, then checks the text
 * those calls left in the file. One log with room for 64 lines takes 502: a first warning, 500
 * measured ones and a long info line. The file is read only after the log is disposed.
 */
using System;
using System.IO;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Tests.Platform;

public sealed class EngineLogAllocationTests
{
    [Fact]
    public void AWarningInPlayCostsNothingAndTheLineReadsAsBefore()
    {
        string folder = Directory.CreateTempSubdirectory("snowdown-log").FullName;
        try
        {
            long frame = 0;
            string path = Path.Combine(folder, "log.txt");
            const string message = "Physics: HelmetRagdoll fell below y = -100 and was put to sleep";
            using (var log = new EngineLog(capacity: 64))
            {
                log.AttachFile(path);
                // The lambda captures the local, so the loop variable below is also the frame
                // number the log prints.
                log.UseFrameSource(() => frame);
                log.Warning(message);

                // Far more lines than the record keeps: it neither grows nor costs once the first line is out.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (frame = 1; frame <= 500; frame++)
                {
                    log.Warning(message);
                }

                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal(0L, allocated);
                Assert.Equal(501, log.WarningCount);
                // WarningCount covers all 501 warnings, while Count searches only the 64 lines
                // still kept.
                Assert.Equal(64, log.Count("fell below", LogLevel.Warning));
                frame = 1234567;
                log.Info("a line longer than the first buffer: " + new string('x', 400));
            }

            // Line i carries frame i up to 500. The number is padded to six places, and 1234567
            // widens the field instead of being cut.
            string[] lines = File.ReadAllLines(path);
            Assert.Equal("[     0] [warning] " + message, lines[0]);
            Assert.Equal("[   500] [warning] " + message, lines[500]);
            Assert.Equal("[1234567] [info] a line longer than the first buffer: " + new string('x', 400), lines[501]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
