/*
 * Checks the text, level and destination of lines written through the static Log. The fixture
 * captures them: constructing a SceneFixture makes its scene the one that receives lines, and the
 * tests read them back as messages or as full LogLine values.
 */
using Ostrel;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Core;

public sealed class LogTests
{
    private readonly SceneFixture _fixture = new();

    [Fact]
    public void Every_line_is_the_prefix_a_colon_a_blank_and_the_message_at_its_level()
    {
        Log.Message("abc");
        // The second argument is the prefix and the rest fill the placeholders: 3 and 4.5 give
        // "Pool: 3 of 4.5". Without a prefix the line still starts with the colon and blank.
        Log.Message("{0} of {1}", "Pool", 0, 3, 4.5);
        Log.Warning("careful", "W");
        Log.Error("broken");
        Log.TemporaryCode();

        Assert.Equal(
            [
                new LogLine(LogLevel.Info, ": abc", null),
                new LogLine(LogLevel.Info, "Pool: 3 of 4.5", null),
                new LogLine(LogLevel.Warning, "W: careful", null),
                new LogLine(LogLevel.Error, ": broken", null),
                new LogLine(LogLevel.Info, ": This feature is still Work in Progress!", null),
            ],
            _fixture.Log.Lines);
    }

    [Fact]
    public void A_constant_line_written_again_allocates_nothing_and_made_up_texts_still_come_out_whole()
    {
        // Constant lines (state names, service events) come in quiet frames of play.
        var madeUp = string.Concat("made ", 3.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // These writes come before the measurement so that one-time costs, such as compiling the
        // method, are not counted. The made-up line in between shows that another message does not
        // spoil the repeated one.
        Log.Message("steady", "P");
        Log.Message(madeUp);
        Log.Message("steady", "P");

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // the zero.
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        Log.Message("steady", "P");
        var allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Log.Message(madeUp);

        Assert.Equal(0, allocated);
        Assert.Equal(["P: steady", ": made 3", "P: steady", "P: steady", ": made 3"], _fixture.Messages);
    }

    [Fact]
    public void Lines_go_to_the_scene_current_on_the_calling_flow()
    {
        // Building a second fixture switches the current scene, so the next line must go there and
        // not to _fixture.
        var other = new SceneFixture();
        Log.Message("to the other scene");

        Assert.Empty(_fixture.Messages);
        Assert.Equal([": to the other scene"], other.Messages);
    }
}
