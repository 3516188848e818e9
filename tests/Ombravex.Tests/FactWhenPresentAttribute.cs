using Xunit;

namespace Ombravex.Tests;

/// <summary>A test of files that only some machines have (an installed package): skipped, with the reason, where the folder is missing.</summary>
public sealed class FactWhenPresentAttribute : FactAttribute
{
    public FactWhenPresentAttribute(string folder, string what)
    {
        if (!Directory.Exists(folder))
        {
            Skip = $"{what} is not installed here ({folder} is missing)";
        }
    }
}
