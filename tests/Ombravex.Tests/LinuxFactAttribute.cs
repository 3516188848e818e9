using System.Runtime.InteropServices;
using Xunit;

namespace Ombravex.Tests;

/// <summary>A test of what only Linux (on x64, when asked) has; reported as skipped with that reason elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(bool x64Only = false)
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "runs on Linux only";
        }
        else if (x64Only && RuntimeInformation.OSArchitecture != Architecture.X64)
        {
            Skip = "runs on Linux x64 only";
        }
    }
}
