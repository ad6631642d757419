/*
 * Follows a finger from the raw SDL event to the engine. SdlInputEvents.ReadFinger turns event
 * memory into a FingerSnapshot, FingerTracker turns snapshots into TouchPoints with small lasting
 * ids and pixel positions, and PointerInput passes those to the engine's input. The tracker
 * remembers fingers between calls, so the order of the calls within a test matters.
 */
using System.Runtime.InteropServices;
using Updraft.Desktop.Input;
using Updraft.Desktop.Window;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.Tests.Desktop;

/// <summary>A touch screen's fingers as SDL reports them, on their way to the engine's touches.</summary>
public sealed class TouchScreenTests
{
    /// <summary>
    /// Thumb does not fit in 32 bits: cut to an int it would become 0x1234. Index is negative, so
    /// an id's sign must not be taken to mean "no finger".
    /// </summary>
    private const long Thumb = 0x7FFF_0000_1234, Index = -9;

    [Fact]
    public void An_SDL_finger_event_is_read_with_its_64_bit_id_and_its_place_in_the_window()
    {
        var e = Marshal.AllocHGlobal(56);
        try
        {
            // AllocHGlobal does not clear its memory, so fields not set below would otherwise hold
            // random bytes.
            for (int i = 0; i < 56; i++) Marshal.WriteByte(e, i, 0);
            Marshal.WriteInt32(e, 0, (int)SdlLibrary.FingerDown);
            Marshal.WriteInt64(e, 8, 3);     // the touch device
            Marshal.WriteInt64(e, 16, Thumb);
            Marshal.WriteInt32(e, 24, BitConverter.SingleToInt32Bits(0.25f));
            Marshal.WriteInt32(e, 28, BitConverter.SingleToInt32Bits(1.5f)); // past the edge: held at it
            var f = SdlInputEvents.ReadFinger(e, SdlLibrary.FingerDown);
            Assert.Equal(new FingerSnapshot(Thumb, TouchPointState.Pressed, 0.25f, 1f), f);
            // The memory still says FingerDown, so the state comes from the type passed in.
            Assert.Equal(TouchPointState.Released, SdlInputEvents.ReadFinger(e, SdlLibrary.FingerUp).State);
        }
        finally { Marshal.FreeHGlobal(e); }
    }

    [Fact]
    public void Two_fingers_get_ids_of_their_own_a_still_finger_is_reported_again_and_a_lift_frees_its_id()
    {
        var tracker = new FingerTracker();
        var into = new TouchPoint[16];
        int n = tracker.Touches(new[]
        {
            new FingerSnapshot(Thumb, TouchPointState.Pressed, 0.5f, 0.5f),
            new FingerSnapshot(Index, TouchPointState.Pressed, 0.1f, 0.2f),
            new FingerSnapshot(Index, TouchPointState.Moved, 0.2f, 0.2f),
            new FingerSnapshot(42, TouchPointState.Moved, 0.9f, 0.9f), // never seen down: nothing
        }, 540, 960, into);
        // Two presses and the move of Index, in the order given. The unknown finger 42 adds
        // nothing.
        Assert.Equal(3, n);
        int thumb = into[0].Id, index = into[1].Id;
        Assert.NotEqual(thumb, index);
        // Places are fractions of the window: 0.2 x 540 = 108 and 0.2 x 960 = 192.
        Assert.Equal(new TouchPoint(index, TouchPointState.Moved, new(108, 192)), into[2]);

        n = tracker.Touches(new[] { new FingerSnapshot(Index, TouchPointState.Released, 0.2f, 0.3f) }, 540, 960, into);
        Assert.Equal(2, n);
        Assert.Equal(new TouchPoint(index, TouchPointState.Released, new(108, 288)), into[0]);
        // The thumb had no event in this call, yet it is repeated at 0.5 x 540 = 270 and 0.5 x 960
        // = 480. PointerInput cancels a finger that stops being reported, so a still one must be
        // repeated.
        Assert.Equal(new TouchPoint(thumb, TouchPointState.Moved, new(270, 480)), into[1]); // held still, still there

        // With no events only the thumb remains, as the index finger was released in the call
        // before.
        n = tracker.Touches(ReadOnlySpan<FingerSnapshot>.Empty, 540, 960, into);
        Assert.Equal(1, n);
        Assert.Equal(thumb, into[0].Id);
    }

    [Fact]
    public void Both_fingers_reach_the_engine_as_touches_at_once_beside_the_mouse()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var tracker = new FingerTracker();
        var pointer = new PointerInput();
        var area = PlayArea.Fit(540, 960);
        var into = new TouchPoint[16];
        int n = tracker.Touches(new[]
        {
            new FingerSnapshot(Thumb, TouchPointState.Pressed, 0.3f, 0.8f),
            new FingerSnapshot(Index, TouchPointState.Pressed, 0.7f, 0.8f),
        }, 540, 960, into);
        // Only the first n entries were filled. The rest of the array must not be passed on as
        // touches.
        pointer.Update(host.Engine.Input, area, focused: true, new MouseSnapshot(false, new(0, 0)), into.AsSpan(0, n));
        host.Step();
        var input = host.Engine.Input;
        Assert.Equal(2, input.TouchCount);
        Assert.NotEqual(input.GetTouch(0).FingerId, input.GetTouch(1).FingerId);
        // The mouse has a finger id of its own, and a real finger sharing it would be confused
        // with the left button.
        Assert.DoesNotContain(PointerInput.MouseFinger, new[] { input.GetTouch(0).FingerId, input.GetTouch(1).FingerId });
    }
}
