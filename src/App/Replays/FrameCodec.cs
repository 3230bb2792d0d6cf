/*
 * Turns a RecordedFrame into bytes and back as a difference from the frame before it. Write and
 * Read mirror each other: a mask of flags first, then the flagged values in one fixed order with
 * no tags or lengths between them, so a change to one needs the same change in the other. Nothing
 * is remembered between calls; the caller passes the previous frame each time. Both sides must
 * start from the same frame and go in order, or the differences build on the wrong values.
 */
using System.Numerics;
using CrustCourier.Platform.Input;

namespace CrustCourier.App.Replays;

/// <summary>
/// Writes and reads a replay's frames compactly: each frame is a bit mask of what changed since the
/// frame before, then only the changed values (floats as their exact bits, so a replay steps by the very
/// same numbers). A frame where nothing changed is one byte. Every field of <see cref="InputFrame"/> is
/// written; a field added to it needs a place here and a new format version.
/// </summary>
public static class FrameCodec
{
    /// <summary>The input frame's fields this codec writes, for the test that notices a new one.</summary>
    public static readonly string[] InputFields =
        [nameof(InputFrame.PointerHeld), nameof(InputFrame.PointerPosition), nameof(InputFrame.KeysHeld), nameof(InputFrame.Touches),
         nameof(InputFrame.ScrollDelta), nameof(InputFrame.StickX), nameof(InputFrame.FocusLost)];

    /// <summary>
    /// These bit values are part of the stored format, so renumbering them would make existing data
    /// read wrongly. FocusLost must stay the highest, because Read derives its limit from it.
    /// </summary>
    [Flags]
    enum Changed
    {
        Seconds = 1, TimeScale = 2, Screen = 4, PointerHeld = 8, PointerPosition = 16, Keys = 32, Touches = 64,
        Scroll = 128, Stick = 256, FocusLost = 512,
    }

    /// <summary>
    /// One bit per key number, 0 to 63, fills a ulong. A larger count would make the shifts wrap
    /// round, as C# uses only the low six bits of a ulong's shift count.
    /// </summary>
    const int KeyBits = 64;

    public static void Write(BinaryWriter w, in RecordedFrame f, in RecordedFrame before)
    {
        var c = default(Changed);
        if (Bits(f.Seconds) != Bits(before.Seconds)) c |= Changed.Seconds;
        if (Bits(f.TimeScale) != Bits(before.TimeScale)) c |= Changed.TimeScale;
        if (f.ScreenWidth != before.ScreenWidth || f.ScreenHeight != before.ScreenHeight) c |= Changed.Screen;
        var i = f.Input;
        var b = before.Input;
        // This flag and FocusLost carry no value of their own: the set bit is the message, and
        // Read flips the previous state.
        if (i.PointerHeld != b.PointerHeld) c |= Changed.PointerHeld;
        if (!Same(i.PointerPosition, b.PointerPosition)) c |= Changed.PointerPosition;
        if (Keys(i.KeysHeld) != Keys(b.KeysHeld)) c |= Changed.Keys;
        // Touches are not compared: the flag is set if either frame has an array, so an unchanged
        // array is written again. Going from an array to null must set it too.
        if (i.Touches != null || b.Touches != null) c |= Changed.Touches;
        if (!Same(i.ScrollDelta, b.ScrollDelta)) c |= Changed.Scroll;
        if (Bits(i.StickX) != Bits(b.StickX)) c |= Changed.Stick;
        if (i.FocusLost != b.FocusLost) c |= Changed.FocusLost;

        // Seven bits go in each byte, so masks below 128 take one byte, and any with Scroll, Stick
        // or FocusLost take two.
        w.Write7BitEncodedInt((int)c);
        if (c.HasFlag(Changed.Seconds)) w.Write(f.Seconds);
        if (c.HasFlag(Changed.TimeScale)) w.Write(f.TimeScale);
        if (c.HasFlag(Changed.Screen)) { w.Write7BitEncodedInt(f.ScreenWidth); w.Write7BitEncodedInt(f.ScreenHeight); }
        if (c.HasFlag(Changed.PointerPosition)) { w.Write(i.PointerPosition.X); w.Write(i.PointerPosition.Y); }
        if (c.HasFlag(Changed.Keys)) w.Write7BitEncodedInt64((long)Keys(i.KeysHeld));
        if (c.HasFlag(Changed.Touches))
        {
            // 0: none reported; n + 1: n touches.
            w.Write7BitEncodedInt(i.Touches == null ? 0 : i.Touches.Length + 1);
            foreach (var t in i.Touches ?? [])
            {
                w.Write7BitEncodedInt(t.FingerId);
                w.Write(t.Position.X);
                w.Write(t.Position.Y);
                w.Write((byte)t.Phase);
            }
        }
        if (c.HasFlag(Changed.Scroll)) { w.Write(i.ScrollDelta.X); w.Write(i.ScrollDelta.Y); }
        if (c.HasFlag(Changed.Stick)) w.Write(i.StickX);
    }

    /// <summary>Reads the frame after <paramref name="before"/>; throws <see cref="InvalidDataException"/> on values no recording holds.</summary>
    public static RecordedFrame Read(BinaryReader r, in RecordedFrame before)
    {
        var f = before;
        var c = (Changed)r.Read7BitEncodedInt();
        // The ten flags add up to 1023, so 1024 or more holds a bit that has no meaning here.
        if ((int)c >= (int)Changed.FocusLost * 2) throw new InvalidDataException("unknown frame fields");
        if (c.HasFlag(Changed.Seconds)) f.Seconds = r.ReadSingle();
        if (c.HasFlag(Changed.TimeScale)) f.TimeScale = r.ReadSingle();
        if (c.HasFlag(Changed.Screen)) { f.ScreenWidth = r.Read7BitEncodedInt(); f.ScreenHeight = r.Read7BitEncodedInt(); }
        if (c.HasFlag(Changed.PointerHeld)) f.Input.PointerHeld = !f.Input.PointerHeld;
        if (c.HasFlag(Changed.PointerPosition)) f.Input.PointerPosition = new Vector2(r.ReadSingle(), r.ReadSingle());
        if (c.HasFlag(Changed.Keys)) f.Input.KeysHeld = KeySetOf((ulong)r.Read7BitEncodedInt64());
        if (c.HasFlag(Changed.Touches))
        {
            int n = r.Read7BitEncodedInt();
            // As n is the count plus one, this allows up to 63 touches, and it is tested before
            // the array is allocated.
            if (n > 64) throw new InvalidDataException("too many touches");
            f.Input.Touches = n == 0 ? null : new Touch[n - 1];
            for (int t = 0; t < n - 1; t++)
            {
                int id = r.Read7BitEncodedInt();
                var at = new Vector2(r.ReadSingle(), r.ReadSingle());
                byte phase = r.ReadByte();
                if (phase > (byte)TouchPhase.Cancelled) throw new InvalidDataException("unknown touch phase");
                f.Input.Touches![t] = new Touch(id, at, (TouchPhase)phase);
            }
        }
        else f.Input.Touches = null;
        if (c.HasFlag(Changed.Scroll)) f.Input.ScrollDelta = new Vector2(r.ReadSingle(), r.ReadSingle());
        if (c.HasFlag(Changed.Stick)) f.Input.StickX = r.ReadSingle();
        if (c.HasFlag(Changed.FocusLost)) f.Input.FocusLost = !f.Input.FocusLost;
        // Each range test is negated as a whole so that NaN, for which every comparison is false,
        // is rejected too.
        if (!(f.Seconds >= 0 && f.Seconds <= 10) || !(f.TimeScale >= 0 && f.TimeScale <= 100) || f.ScreenWidth < 1 || f.ScreenHeight < 1)
            throw new InvalidDataException("a frame's duration, time scale or window size is out of range");
        return f;
    }

    /// <summary>
    /// Comparing raw bits tells 0 from -0 and treats a NaN as equal to the same NaN, which == on
    /// floats would not.
    /// </summary>
    static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
    static bool Same(Vector2 a, Vector2 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y);

    static ulong Keys(KeySet keys)
    {
        ulong bits = 0;
        for (int k = 0; k < KeyBits; k++) if (keys.Contains((Key)k)) bits |= 1UL << k;
        return bits;
    }

    /// <summary>
    /// The inverse of Keys: bits 0 and 2 set, a value of 5, give back keys 0 and 2.
    /// </summary>
    static KeySet KeySetOf(ulong bits)
    {
        var keys = new KeySet();
        for (int k = 0; k < KeyBits; k++) if ((bits & (1UL << k)) != 0) keys.Add((Key)k);
        return keys;
    }
}
