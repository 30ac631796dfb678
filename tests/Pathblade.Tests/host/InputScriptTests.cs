/*
 * Holds InputScript.Parse to its contract without starting a game: JSON text goes in, and either a
 * script with its steps sorted by time or a FormatException comes out. The second argument is only
 * the name that messages begin with; no such file exists here. Two theories cover refusals, and
 * the last test covers every action in one good script.
 */
namespace Pathblade.Tests.Host;

using Pathblade.Host;
using Xunit;

public class InputScriptTests
{
    /// <summary>
    /// Steps are counted from 0, so a null in second place is "step 1". Numbers must fit a float:
    /// 1e400 is too large even for a double, while 1e39 fits a double but passes the float limit of
    /// about 3.4e38, and both are refused.
    /// </summary>
    [Theory]
    [InlineData("[]", "an object with a \"steps\" array")]
    [InlineData("\"x\"", "an object with a \"steps\" array")]
    [InlineData("null", "an object with a \"steps\" array")]
    [InlineData("3", "an object with a \"steps\" array")]
    [InlineData("{\"steps\": {}}", "an object with a \"steps\" array")]
    [InlineData("{\"steps\": [5]}", "step 0: a step is an object, not a number")]
    [InlineData("{\"steps\": [{\"at\": 0, \"tap\": [1, 1]}, null]}", "step 1: a step is an object, not null")]
    [InlineData("{\"steps\": [[]]}", "step 0: a step is an object, not a list")]
    [InlineData("{\"steps\": [{\"at\": 1, \"screenshot\": \"a\\uD800.png\"}]}", "step 0: \"screenshot\" is not valid Unicode")]
    [InlineData("{\"steps\": [{\"at\": 1, \"key\": \"\\uDC00\"}]}", "step 0: \"key\" is not valid Unicode")]
    [InlineData("{\"steps\": [{\"at\": 1, \"key\": \"Wiggle\"}]}", "there is no key \"Wiggle\"")]
    [InlineData("{\"steps\": [{\"at\": 1e400, \"release\": true}]}", "needs \"at\"")]
    [InlineData("{\"steps\": [{\"at\": 1e39, \"release\": true}]}", "needs \"at\"")]
    [InlineData("{\"steps\": [{\"at\": -1, \"release\": true}]}", "needs \"at\"")]
    [InlineData("{\"steps\": [{\"at\": 1, \"press\": [1e400, 2]}]}", "a point is [x, y]")]
    [InlineData("{\"steps\": [{\"at\": 1, \"tap\": [1, -1e39]}]}", "a point is [x, y]")]
    [InlineData("{\"steps\": [{\"at\": 1, \"drag\": [[1, 2], [3, 1e400]]}]}", "a point is [x, y]")]
    [InlineData("{\"steps\": [{\"at\": 1, \"drag\": [[1, 2]], \"over\": 1e400}]}", "\"over\" is a duration")]
    [InlineData("{\"steps\": [{\"at\": 1, \"screenshot\": \"\"}]}", "needs a file name")]
    public void A_script_the_game_cannot_play_is_refused_with_its_place_named(string json, string message)
    {
        // Assert.Throws accepts this exact type only, so a JSON library exception that escaped the
        // parser would fail the case.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json, "s.json"));
        Assert.StartsWith("s.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The doubled backslash hands the parser a JSON escape, so the source text is valid and the
    /// lone surrogate appears only once the property name is decoded.
    /// </summary>
    [Theory]
    [InlineData("{\"\\uD800steps\": []}")]
    [InlineData("{\"steps\": [{\"\\uD800at\": 1, \"release\": true}]}")]
    [InlineData("{\"steps\": [{\"at\": 1, \"tap\\uDC00\": [1, 2]}]}")]
    public void A_lone_surrogate_in_a_key_is_refused(string json)
    {
        // Refused either way: as text that is not Unicode, or as a step without a known action.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json, "s.json"));
        Assert.StartsWith("s.json: ", e.Message);
    }

    /// <summary>
    /// The steps are written latest first, from 5 s down to 1 s, so file order cannot pass for time
    /// order. The comma after the last step is deliberate too: the parser has to accept it.
    /// </summary>
    [Fact]
    public void Every_action_of_a_good_script_is_read_in_time_order()
    {
        var script = InputScript.Parse("""
            {"steps": [
              {"at": 5, "screenshot": "end.png"}, {"at": 4, "key": "escape"}, {"at": 3, "tap": [10, 20]},
              {"at": 2, "release": true}, {"at": 1.1, "drag": [[1, 2], [3, 4]], "over": 0.8}, {"at": 1, "press": [1, 2]},
            ]}
            """, "s.json");
        Assert.Equal(
            [InputScript.Kind.Press, InputScript.Kind.Drag, InputScript.Kind.Release, InputScript.Kind.Tap, InputScript.Kind.Key,
                InputScript.Kind.Screenshot],
            script.Steps.Select(s => s.Action));
        // The drag, fifth as written, sorts to index 1 because its 1.1 s comes just after the
        // press at 1 s; its duration must move with it.
        Assert.Equal(0.8f, script.Steps[1].Over);
    }
}
