using System.Numerics;
using System.Text.Json;
using Sawdust.Platform.Input;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// One frame of raw input as a recording holds it: the fingers down, the pointer, the back key,
/// the keys held and tapped, the screen size. It is copied from and written back into an
/// <see cref="InputSnapshot"/> exactly (floats keep every bit through their round-trip text).
/// </summary>
public sealed record InputFrame
{
    /// <summary>Fingers down.</summary>
    public IReadOnlyList<RawContact> Contacts { get; init; } = [];

    /// <summary>Primary pointer position.</summary>
    public Vector2 Pointer { get; init; }

    /// <summary>Primary pointer button held.</summary>
    public bool PointerHeld { get; init; }

    /// <summary>Back key tapped this frame.</summary>
    public bool Back { get; init; }

    /// <summary>Keys held, in ascending order.</summary>
    public IReadOnlyList<Key> KeysHeld { get; init; } = [];

    /// <summary>Keys that went down this frame, in ascending order.</summary>
    public IReadOnlyList<Key> KeysPressed { get; init; } = [];

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; init; }

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; }

    /// <summary>What <paramref name="snapshot"/> holds now.</summary>
    public static InputFrame Of(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        return new InputFrame
        {
            Contacts = snapshot.Contacts.ToArray(),
            Pointer = snapshot.PointerPosition,
            PointerHeld = snapshot.PointerHeld,
            Back = snapshot.BackPressed,
            KeysHeld = snapshot.KeysHeld.Order().ToArray(),
            KeysPressed = snapshot.KeysPressed.Order().ToArray(),
            ScreenWidth = snapshot.ScreenWidth,
            ScreenHeight = snapshot.ScreenHeight,
        };
    }

    /// <summary>Writes this frame into <paramref name="snapshot"/> (cleared of last frame's contacts and taps).</summary>
    public void WriteTo(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        snapshot.Contacts.Clear();
        snapshot.Contacts.AddRange(Contacts);
        snapshot.PointerPosition = Pointer;
        snapshot.PointerHeld = PointerHeld;
        snapshot.BackPressed = Back;
        snapshot.KeysHeld.Clear();
        snapshot.KeysHeld.UnionWith(KeysHeld);
        snapshot.KeysPressed.Clear();
        snapshot.KeysPressed.UnionWith(KeysPressed);
        snapshot.ScreenWidth = ScreenWidth;
        snapshot.ScreenHeight = ScreenHeight;
    }

    /// <summary>Whether two frames hold the same input.</summary>
    public bool Same(InputFrame? other) =>
        other != null && other.Pointer.Equals(Pointer) && other.PointerHeld == PointerHeld && other.Back == Back
        && other.ScreenWidth == ScreenWidth && other.ScreenHeight == ScreenHeight
        && other.Contacts.SequenceEqual(Contacts) && other.KeysHeld.SequenceEqual(KeysHeld) && other.KeysPressed.SequenceEqual(KeysPressed);

    /// <summary>Writes the frame's fields (not the frame number) into an open JSON object.</summary>
    public void WriteFields(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartArray("c");
        foreach (var c in Contacts)
        {
            json.WriteStartArray();
            json.WriteNumberValue(c.FingerId);
            json.WriteNumberValue(c.Position.X);
            json.WriteNumberValue(c.Position.Y);
            json.WriteBooleanValue(c.Canceled);
            json.WriteEndArray();
        }

        json.WriteEndArray();
        json.WriteStartArray("p");
        json.WriteNumberValue(Pointer.X);
        json.WriteNumberValue(Pointer.Y);
        json.WriteEndArray();
        json.WriteBoolean("h", PointerHeld);
        json.WriteBoolean("b", Back);
        Keys(json, "kh", KeysHeld);
        Keys(json, "kp", KeysPressed);
        json.WriteStartArray("s");
        json.WriteNumberValue(ScreenWidth);
        json.WriteNumberValue(ScreenHeight);
        json.WriteEndArray();
    }

    /// <summary>Reads the fields <see cref="WriteFields"/> wrote.</summary>
    /// <exception cref="FormatException">A field is missing or of the wrong kind.</exception>
    public static InputFrame Read(JsonElement e)
    {
        try
        {
            var contacts = e.GetProperty("c").EnumerateArray()
                .Select(c => new RawContact(c[0].GetInt32(), new Vector2(c[1].GetSingle(), c[2].GetSingle()), c[3].GetBoolean()))
                .ToArray();
            var p = e.GetProperty("p");
            var s = e.GetProperty("s");
            return new InputFrame
            {
                Contacts = contacts,
                Pointer = new Vector2(p[0].GetSingle(), p[1].GetSingle()),
                PointerHeld = e.GetProperty("h").GetBoolean(),
                Back = e.GetProperty("b").GetBoolean(),
                KeysHeld = e.GetProperty("kh").EnumerateArray().Select(k => (Key)k.GetInt32()).ToArray(),
                KeysPressed = e.GetProperty("kp").EnumerateArray().Select(k => (Key)k.GetInt32()).ToArray(),
                ScreenWidth = s[0].GetInt32(),
                ScreenHeight = s[1].GetInt32(),
            };
        }
        catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            throw new FormatException($"a frame field is missing or malformed ({ex.Message})", ex);
        }
    }

    private static void Keys(Utf8JsonWriter json, string name, IReadOnlyList<Key> keys)
    {
        json.WriteStartArray(name);
        foreach (var k in keys)
        {
            json.WriteNumberValue((int)k);
        }

        json.WriteEndArray();
    }
}
