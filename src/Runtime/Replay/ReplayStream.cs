using System.Buffers.Binary;
using VorelRunner.Run;

namespace VorelRunner.Replay;

/// <summary>
/// The layout of a replay's frame stream, shared by the recorder that writes it and the player and
/// the file check that read it. A frame is a flags byte, then the times that changed, then its
/// actions; a steady frame at a fixed step is one byte.
/// </summary>
public static class ReplayStream
{
    public const byte HasUnscaledDelta = 0x01;
    public const byte HasDelta = 0x02;
    public const byte HasStep = 0x04;
    public const byte HasTime = 0x08;
    public const byte HasActions = 0x10;
    public const byte KnownFlags = 0x1F;

    /// <summary>Top bit of an action byte: the action came after the frame's own work.</summary>
    public const byte Late = 0x80;

    /// <summary>Most actions one frame keeps; more than this never reaches a run in one frame.</summary>
    public const int MaxActionsPerFrame = 255;

    /// <summary>The simulation step a frame takes when nothing slows it: the scaled step clamped to the longest step.</summary>
    public static float PlainStep(float delta) => FrameStep.Clamp(delta);

    public static bool IsKnownAction(byte code)
    {
        int action = code & ~Late;
        return action >= (int)ReplayAction.MoveLeft && action <= (int)ReplayAction.ReviveSkipped;
    }

    /// <summary>
    /// Reads the frame at <paramref name="offset"/>, given the previous frame's times; false when
    /// the stream ends there or the frame is malformed (then <paramref name="offset"/> is unchanged).
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> stream, ref int offset, in ReplayFrame previous, bool first, out ReplayFrame frame)
    {
        frame = default;
        int at = offset;
        if (at >= stream.Length)
        {
            return false;
        }

        byte flags = stream[at++];
        if ((flags & ~KnownFlags) != 0 || (first && (flags & (HasUnscaledDelta | HasTime)) != (HasUnscaledDelta | HasTime)))
        {
            return false;
        }

        float unscaled = previous.UnscaledDelta;
        if ((flags & HasUnscaledDelta) != 0 && !TryFloat(stream, ref at, out unscaled))
        {
            return false;
        }

        float delta = unscaled;
        if ((flags & HasDelta) != 0 && !TryFloat(stream, ref at, out delta))
        {
            return false;
        }

        float step = PlainStep(delta);
        if ((flags & HasStep) != 0 && !TryFloat(stream, ref at, out step))
        {
            return false;
        }

        float time = previous.Time + delta;
        if ((flags & HasTime) != 0 && !TryFloat(stream, ref at, out time))
        {
            return false;
        }

        if (!float.IsFinite(unscaled) || !float.IsFinite(delta) || !float.IsFinite(step) || !float.IsFinite(time)
            || unscaled < 0f || delta < 0f || step < 0f || step > FrameStep.MaximumStep)
        {
            return false;
        }

        int actions = 0;
        int actionOffset = at;
        if ((flags & HasActions) != 0)
        {
            if (at >= stream.Length)
            {
                return false;
            }

            actions = stream[at++];
            actionOffset = at;
            if (actions == 0 || at + actions > stream.Length)
            {
                return false;
            }

            for (int i = 0; i < actions; i++)
            {
                if (!IsKnownAction(stream[at + i]))
                {
                    return false;
                }
            }

            at += actions;
        }

        frame = new ReplayFrame(unscaled, delta, step, time, actionOffset, actions);
        offset = at;
        return true;
    }

    private static bool TryFloat(ReadOnlySpan<byte> stream, ref int at, out float value)
    {
        value = 0f;
        if (at + 4 > stream.Length)
        {
            return false;
        }

        value = BinaryPrimitives.ReadSingleLittleEndian(stream.Slice(at, 4));
        at += 4;
        return true;
    }
}
