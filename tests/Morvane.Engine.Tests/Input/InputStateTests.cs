using Morvane.Engine.Input;

namespace Morvane.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Theory]
    // Down last frame, still down: held, no new press.
    [InlineData(true, "held", false)]
    // Up last frame, down now: a press.
    [InlineData(false, "held", true)]
    // Let go and pressed again between the two frames: the device's press queue says so.
    [InlineData(true, "queued", true)]
    // Pressed and let go between the two frames: only the queue has it.
    [InlineData(false, "queued", true)]
    [InlineData(true, "up", false)]
    public void A_key_press_reported_between_frames_counts_even_when_the_key_was_down_before(bool downBefore, string now, bool pressed)
    {
        var input = new InputState();
        input.SetKey(Key.Escape, downBefore);
        input.BeginFrame();
        input.SetKey(Key.Escape, now == "held");
        if (now == "queued")
        {
            input.AddKeyPress(Key.Escape);
        }

        Assert.Equal(pressed, input.WasKeyPressed(Key.Escape));

        // The press lasts one frame.
        input.BeginFrame();
        Assert.False(input.WasKeyPressed(Key.Escape));
    }
}
