namespace Pathblade.Platform.Tests.Input;

using System.Numerics;
using Pathblade.Platform.Input;
using Pathblade.Platform.Tests.Tween;
using Xunit;
using GameInput = Pathblade.Platform.Input.Input;

/// <summary>What a frame sees of the pointer, the wheel and the keys the host reported before it.</summary>
public class InputStateTests
{
    /// <summary>
    /// The pointer as the host samples it before each frame ('x' held, '.' up) and what each frame sees:
    /// 'D' pressed this frame, 'H' held on, 'U' released this frame, '.' nothing.
    /// </summary>
    [Theory]
    [InlineData("x..", "DU.")]
    [InlineData("xxx.", "DHHU")]
    [InlineData(".x.x", ".DUD")]
    [InlineData("....", "....")]
    public void A_press_and_a_release_each_show_in_exactly_one_frame(string samples, string expected)
    {
        using var w = new TestWorld();
        var seen = new List<char>();
        foreach (char sample in samples)
        {
            w.Engine.Input.SetPointer(new Vector2(10, 20), sample == 'x');
            w.Frames(1);
            var s = w.Engine.Input;
            seen.Add(s.PointerDown ? 'D' : s.PointerUp ? 'U' : s.PointerHeld ? 'H' : '.');
            // The game's view says the same for the primary button, and nothing for any other.
            Assert.Equal((s.PointerDown, s.PointerHeld, s.PointerUp),
                (GameInput.GetMouseButtonDown(0), GameInput.GetMouseButton(0), GameInput.GetMouseButtonUp(0)));
            Assert.False(GameInput.GetMouseButtonDown(1) || GameInput.GetMouseButton(1) || GameInput.GetMouseButtonUp(1));
        }
        Assert.Equal(expected, new string([.. seen]));
    }

    [Fact]
    public void The_wheel_adds_up_within_a_frame_and_is_gone_the_next_one()
    {
        using var w = new TestWorld();
        w.Engine.Input.AddWheel(1);
        w.Engine.Input.AddWheel(0.5f);
        w.Engine.Tick(0.125f);
        float during = GameInput.mouseScrollDelta;
        w.Engine.EndFrame();
        w.Frames(1);
        Assert.Equal(1.5f, during);
        Assert.Equal(0, GameInput.mouseScrollDelta);
    }

    [Fact]
    public void A_key_the_host_reports_shows_for_one_frame_and_the_pointer_position_is_the_last_sampled()
    {
        using var w = new TestWorld();
        w.Engine.Input.PressKey(Key.Escape);
        w.Engine.Input.SetPointer(new Vector2(5, 5), false);
        w.Engine.Input.SetPointer(new Vector2(30, 40), false);
        w.Frames(1);
        Assert.True(GameInput.GetKeyDown(Key.Escape));
        Assert.False(GameInput.GetKeyDown(Key.Space));
        Assert.Equal(new Vector3(30, 40, 0), GameInput.mousePosition);
        w.Frames(1);
        Assert.False(GameInput.GetKeyDown(Key.Escape));
    }
}
