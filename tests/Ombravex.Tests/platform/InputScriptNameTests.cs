/*
 * Parses short input scripts to pin down how key and pad names are read and how a bad line is
 * reported. Failures surface as InputScriptException, whose Line counts from 1 in the script text
 * and is separate from the frame number that starts a script line.
 */
using Ombravex.Platform.Input;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>Key and pad names in a script are whole names: no numbers, no lists the enum parser would combine.</summary>
public sealed class InputScriptNameTests
{
    [Theory]
    [InlineData("key Space,Enter down")]
    [InlineData("key space,enter down")]
    [InlineData("key 5 down")]
    [InlineData("key  Space, down")]
    [InlineData("pad a,b down")]
    [InlineData("pad 1 down")]
    public void A_name_that_is_not_one_name_stops_the_script_with_its_line(string line)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 press\n10 " + line + "\n"));

        Assert.Equal(2, ex.Line);
    }

    [Theory]
    [InlineData("key space down", ScriptVerb.Key, "Space")]
    [InlineData("key ENTER up", ScriptVerb.Key, "Enter")]
    [InlineData("pad Start down", ScriptVerb.Pad, "Start")]
    public void A_name_is_taken_in_any_case(string line, ScriptVerb verb, string name)
    {
        var e = Assert.Single(InputScript.Parse("10 " + line).Events);

        Assert.Equal(verb, e.Verb);
        Assert.Equal(name, e.Name, ignoreCase: true);
    }

    [Fact]
    public void A_line_longer_than_the_limit_stops_the_script_with_its_number()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 press\n\n2 click " + new string('x', InputScript.MaxLineChars) + "\n"));

        Assert.Equal(3, ex.Line);
        Assert.Contains("at most 65536 characters", ex.Message);
    }
}
