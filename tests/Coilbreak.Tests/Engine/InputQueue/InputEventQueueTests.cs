using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Engine.InputQueue;

/// <summary>
/// The window's events laid over the polled state: presses quicker than a frame kept, one press or release a
/// frame, everything in its order, and the polled state wherever nothing is queued.
/// </summary>
[Collection("ProcessWide")]
public class InputEventQueueTests
{
    private readonly InputEventQueue _queue = new();

    /// <summary>One frame: the polled state given (nothing held unless told), the queue applied, what the game sees.</summary>
    private InputFrame Frame(bool leftHeld = false, Keys held = Keys.None, float wheel = 0f, Vector2 pointer = default)
    {
        var frame = new InputFrame { pointer = pointer, wheelNotches = wheel };
        frame.buttons[0] = leftHeld;
        if (held != Keys.None) frame.SetKey(held, true);
        _queue.Apply(frame);
        return frame;
    }

    private static bool Held(InputFrame f, Keys key) => f.keys[(int)key];

    [Fact]
    public void A_click_inside_one_frame_is_a_press_where_it_was_made_then_a_release_then_the_polled_state()
    {
        _queue.PushButton(0, true, new Vector2(100, 200));
        _queue.PushButton(0, false, new Vector2(101, 201));

        var press = Frame(pointer: new Vector2(400, 400));
        Assert.True(press.buttons[0]);
        Assert.Equal(new Vector2(100, 200), press.pointer);
        var release = Frame(pointer: new Vector2(400, 400));
        Assert.False(release.buttons[0]);
        Assert.Equal(new Vector2(101, 201), release.pointer);
        var after = Frame(pointer: new Vector2(400, 400));
        Assert.False(after.buttons[0]);
        Assert.Equal(new Vector2(400, 400), after.pointer);
        Assert.Equal(0, _queue.pending);
    }

    [Fact]
    public void Two_taps_of_a_key_inside_one_frame_come_out_as_four_frames_in_order()
    {
        foreach (var down in new[] { true, false, true, false }) _queue.PushKey(Keys.Escape, down);

        var seen = Enumerable.Range(0, 5).Select(_ => Held(Frame(), Keys.Escape)).ToArray();

        Assert.Equal([true, false, true, false, false], seen);
    }

    [Fact]
    public void A_chord_and_a_click_then_a_key_come_one_change_a_frame_in_their_order()
    {
        // Ctrl+Z tapped, then a click, then Space, all before one frame.
        _queue.PushKey(Keys.LeftControl, true);
        _queue.PushKey(Keys.Z, true);
        _queue.PushKey(Keys.Z, false);
        _queue.PushKey(Keys.LeftControl, false);
        _queue.PushButton(0, true, new Vector2(5, 5));
        _queue.PushButton(0, false, new Vector2(5, 5));
        _queue.PushKey(Keys.Space, true);
        _queue.PushKey(Keys.Space, false);

        var frames = Enumerable.Range(0, 9).Select(_ => Frame()).Select(f => (Held(f, Keys.LeftControl), Held(f, Keys.Z), f.buttons[0], Held(f, Keys.Space))).ToArray();

        // The modifier is held as Z goes down; the click's release comes before Space, whatever reads them first in a frame.
        Assert.Equal([
            (true, false, false, false), (true, true, false, false), (true, false, false, false), (false, false, false, false),
            (false, false, true, false), (false, false, false, false), (false, false, false, true), (false, false, false, false),
            (false, false, false, false),
        ], frames);
    }

    [Fact]
    public void Text_typed_after_quick_backspaces_comes_after_them_and_other_keys_keep_their_place()
    {
        // Two Backspaces, then "ab", then Enter, all before one frame: a field must erase first, then type.
        foreach (var down in new[] { true, false, true, false }) _queue.PushKey(Keys.Back, down);
        _queue.PushText('a');
        _queue.PushText('b');
        _queue.PushKey(Keys.Enter, true);
        _queue.PushKey(Keys.Enter, false);

        var frames = Enumerable.Range(0, 6).Select(_ => Frame()).Select(f => (Held(f, Keys.Back), f.text.ToString(), Held(f, Keys.Enter))).ToArray();

        Assert.Equal([(true, "", false), (false, "", false), (true, "", false), (false, "", false), (false, "ab", true), (false, "", false)], frames);
    }

    [Fact]
    public void A_press_the_poll_saw_before_its_event_counts_once()
    {
        // The poll can see the button before the window reports it: the late event changes nothing.
        Assert.True(Frame(leftHeld: true).buttons[0]);
        _queue.PushButton(0, true, Vector2.Zero);
        Assert.True(Frame(leftHeld: true).buttons[0]);
        Assert.Equal(0, _queue.pending);
        _queue.PushButton(0, false, Vector2.Zero);
        Assert.False(Frame(leftHeld: false).buttons[0]);
    }

    [Fact]
    public void With_nothing_queued_the_polled_state_stands_so_a_release_never_reported_cannot_leave_a_key_stuck()
    {
        _queue.PushKey(Keys.Space, true);
        Assert.True(Held(Frame(), Keys.Space));
        // The window lost its release (focus went elsewhere, say); the poll says the key is up.
        Assert.False(Held(Frame(held: Keys.None), Keys.Space));
        // A key held by the poll alone shows as held.
        Assert.True(Held(Frame(held: Keys.A), Keys.A));
    }

    [Fact]
    public void Wheel_turns_are_all_added_in_the_frame_after_them()
    {
        _queue.PushWheel(1f);
        _queue.PushWheel(1f);
        _queue.PushWheel(-3f);

        Assert.Equal(-0.5f, Frame(wheel: 0.5f).wheelNotches);
        Assert.Equal(0f, Frame().wheelNotches);
    }

    [Fact]
    public void Pushing_and_applying_allocate_nothing_and_a_full_queue_drops_the_rest()
    {
        var frame = new InputFrame();
        _queue.Apply(frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 50; round++)
        {
            _queue.PushButton(0, true, new Vector2(round, round));
            _queue.PushButton(0, false, new Vector2(round, round));
            _queue.PushKey(Keys.F12, true);
            _queue.PushKey(Keys.F12, false);
            _queue.PushWheel(1f);
            _queue.Apply(frame);
            _queue.Apply(frame);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        for (var i = 0; i < InputEventQueue.capacity + 10; i++) _queue.PushKey(Keys.A, i % 2 == 0);
        Assert.Equal(InputEventQueue.capacity, _queue.pending);
    }

    [Fact]
    public void Events_pushed_from_another_thread_while_frames_apply_are_all_delivered()
    {
        // The window reports on the thread that pumps its events; the frames may read on another.
        const int taps = 2000;
        var pusher = new Thread(() =>
        {
            for (var i = 0; i < taps; i++)
            {
                while (_queue.pending > InputEventQueue.capacity - 2) Thread.Yield();
                _queue.PushKey(Keys.Enter, true);
                _queue.PushKey(Keys.Enter, false);
            }
        });
        pusher.Start();
        var presses = 0;
        var was = false;
        while (pusher.IsAlive || _queue.pending > 0)
        {
            var now = Held(Frame(), Keys.Enter);
            if (now && !was) presses++;
            was = now;
        }
        pusher.Join();
        Assert.Equal(taps, presses);
    }
}
