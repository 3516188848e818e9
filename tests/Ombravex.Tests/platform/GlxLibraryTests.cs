/*
 * Checks against the real GLX library that names resolve to addresses, so it passes only on a
 * machine where that library is installed.
 */
using Ombravex.Platform.Host;
using Xunit;

namespace Ombravex.Tests.Platform;

public class GlxLibraryTests
{
    [Fact]
    public void Glx_and_core_functions_are_found_and_unknown_names_give_zero()
    {
        Assert.True(GlxLibrary.IsInstalled);
        Assert.NotEqual(IntPtr.Zero, GlxLibrary.Export("glXQueryVersion"));
        Assert.NotEqual(IntPtr.Zero, GlxLibrary.Proc("glTexParameteri"));
        Assert.Equal(IntPtr.Zero, GlxLibrary.Export("glXNoSuchFunction"));
    }
}
