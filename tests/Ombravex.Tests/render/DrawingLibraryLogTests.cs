/*
 * Checks that raylib's trace lines reach our log only while the handle from
 * DrawingLibraryLog.Install is held. Lines of three levels are traced inside the using block and
 * one after it, then the whole log is compared.
 */
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Raylib_cs;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>The drawing library's own log lines come into ours, as diagnostics, while a window host has it.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawingLibraryLogTests
{
    [Fact]
    public void Warnings_and_errors_of_the_library_land_in_our_log_at_their_level_and_info_does_not()
    {
        using var log = new Log();
        using (DrawingLibraryLog.Install(log.Diagnostics))
        {
            Raylib.TraceLog(TraceLogLevel.Info, "TEXTURE: loaded");
            Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
            Raylib.TraceLog(TraceLogLevel.Error, "SHADER: failed to compile");
        }
        // The trace level is global to the process. None silences the late line, and Warning is
        // set again for the tests that follow.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.TraceLog(TraceLogLevel.Warning, "after the host let go");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // Comparing the full list also proves the order, the prefix and the absence of the info
        // line and the late one.
        Assert.Equal(
            [new LogEntry(LogLevel.Warning, "Raylib: AUDIO: Failed to initialize playback device"), new LogEntry(LogLevel.Error, "Raylib: SHADER: failed to compile")],
            log.Entries);
    }
}
