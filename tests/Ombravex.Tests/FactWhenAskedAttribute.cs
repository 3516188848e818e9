using Xunit;

namespace Ombravex.Tests;

/// <summary>
/// A tool that runs as a test when its environment variable asks for it (set at all, or to the given value), and
/// is reported as skipped with that reason otherwise, never as passed.
/// </summary>
public sealed class FactWhenAskedAttribute : FactAttribute
{
    public FactWhenAskedAttribute(string variable, string? value = null)
    {
        var set = Environment.GetEnvironmentVariable(variable);
        var asked = value is null ? !string.IsNullOrEmpty(set) : set == value;
        if (!asked)
        {
            Skip = value is null
                ? $"a tool, run on demand: set {variable} to use it"
                : $"a tool, run on demand: set {variable}={value} to use it";
        }
    }
}
