/*
 * Turns a clip's "events" JSON into frame-and-name pairs, checking every entry while the clip
 * loads so that playback can use them unchecked; the first bad entry throws and rejects the whole
 * list.
 */
using Engine.Content;

namespace Engine;

/// <summary>A call by name that a clip makes when playback crosses the start of one of its frames.</summary>
public readonly struct AnimationEvent
{
    public readonly int Frame;
    public readonly string Message;

    public AnimationEvent(int frame, string message) { Frame = frame; Message = message; }

    /// <summary>Reads "events": [{ "frame": n, "message": "Name" }, ...] for a clip of <paramref name="frameCount"/> frames.</summary>
    internal static AnimationEvent[] Parse(JsonNode? events, int frameCount, string file)
    {
        if (events is null) return Array.Empty<AnimationEvent>();
        if (events.Kind != JsonKind.Array) throw new ContentException(file, events, "\"events\" must be an array of { \"frame\": n, \"message\": \"Name\" }");
        // Keeps the file's order, which is also the order in which the dispatcher delivers events
        // that share a frame.
        var list = new AnimationEvent[events.Items.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var e = events.Items[i];
            if (e.Kind != JsonKind.Object) throw new ContentException(file, e, "an event must be { \"frame\": n, \"message\": \"Name\" }");
            // With 4 frames, 0 to 3 pass while 4, -1 and 1.5 throw; a clip without frames accepts
            // no event.
            if (e["frame"] is not { Kind: JsonKind.Number } f || f.NumberValue != Math.Floor(f.NumberValue) || f.NumberValue < 0 || f.NumberValue >= frameCount)
                throw new ContentException(file, e["frame"] ?? e, $"an event's \"frame\" must be a whole number from 0 to {frameCount - 1}");
            // Only an empty name is refused here; one without a receiver shows up as a warning on
            // delivery.
            if (e["message"] is not { Kind: JsonKind.String } m || m.StringValue.Length == 0)
                throw new ContentException(file, e["message"] ?? e, "an event's \"message\" must be the name of a receiver");
            list[i] = new AnimationEvent((int)f.NumberValue, string.Intern(m.StringValue));
        }
        return list;
    }
}
