/*
 * Turns a JSON-lines text into one immutable description of a run's input, or stops at the first
 * fault with an InputRecordingException. Read opens the file and hands the reader to Parse, which
 * walks the lines in a fixed order: header, frame lines with rising numbers, one end line. Each
 * line is parsed on its own and wrapped in a Fields value, which does the type and range checks
 * and knows the file and line to blame. Only when the whole text has passed is the recording
 * built, so a caller never gets a half-read one.
 */
using System.Numerics;
using System.Text.Json;

namespace Platform;

/// <summary>
/// A recording of a run's input, read from JSON lines: a header object (the format's name and
/// version, the reference resolution, the default frame time and whatever the game adds), then
/// one object per frame that had input, then an end line giving the last frame. Blank lines and
/// lines starting with // are skipped, so a person can write a short scenario by hand. Every
/// fault is reported with the file, the line and the field.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The newest layout this build writes and reads.</summary>
    public const int Version = 1;

    // Field names of the header and of the frame lines.
    internal const string FormatField = "format", VersionField = "version", ReferenceField = "reference", DeltaField = "delta";
    /// <summary>
    /// Parse passes these names to OnlyKnown and Fields.Frame reads them, so a new frame field has
    /// to be added in all three places; left out of the OnlyKnown call, it is refused as unknown.
    /// </summary>
    internal const string FrameField = "frame", DtField = "dt", PointerField = "pointer", PressField = "press", ReleaseField = "release",
        KeyDownField = "keyDown", KeyUpField = "keyUp", KeyTapField = "keyTap", ScrollField = "scroll", FocusField = "focus", PauseField = "pause",
        TouchesField = "touches", EndField = "end";
    /// <summary>
    /// TouchDeltaField has the same text as DeltaField but another type: an [x, y] movement inside
    /// a touch, not the header's seconds.
    /// </summary>
    internal const string TouchIdField = "id", TouchAtField = "at", TouchDeltaField = "delta", TouchPhaseField = "phase";

    /// <summary>
    /// Checks nothing itself: Parse is the caller and has already enforced the ranges and the frame
    /// order. The frame list is kept, not copied.
    /// </summary>
    private InputRecording(string file, JsonElement header, Vector2 reference, float defaultDelta, List<InputFrame> frames, int endFrame)
    {
        File = file;
        Header = header;
        Reference = reference;
        DefaultDelta = defaultDelta;
        Frames = frames;
        EndFrame = endFrame;
    }

    /// <summary>
    /// The full path when the recording came through Read, otherwise whatever name Parse was given.
    /// </summary>
    public string File { get; }

    /// <summary>The header line, game fields included.</summary>
    public JsonElement Header { get; }

    /// <summary>The screen size the positions are given in.</summary>
    public Vector2 Reference { get; }

    /// <summary>The real seconds of a frame whose line gives none (and of frames without a line).</summary>
    public float DefaultDelta { get; }

    /// <summary>The frames that had input, in order.</summary>
    public IReadOnlyList<InputFrame> Frames { get; }

    /// <summary>The last frame of the run.</summary>
    public int EndFrame { get; }

    /// <summary>An error about a field of the header, for the game's own header fields.</summary>
    public InputRecordingException HeaderError(string field, string problem) => new(File, HeaderLine, field, problem);

    /// <summary>
    /// Counted from 1. Comments and blank lines may stand above the header, so Parse stores the
    /// line where it was really found and HeaderError can point there.
    /// </summary>
    private int HeaderLine { get; init; } = 1;

    public static InputRecording Read(string path, string format)
    {
        // Resolved outside the try, so a malformed path surfaces as GetFullPath's own exception
        // rather than as an InputRecordingException.
        string full = Path.GetFullPath(path);
        try
        {
            // The second argument makes invalid bytes throw instead of turning into replacement
            // characters. Text is decoded while Parse pulls lines, so Parse has to run inside this
            // try for the catches below to see read and decoding failures.
            using var reader = new StreamReader(full, new System.Text.UTF8Encoding(false, true));
            return Parse(reader, full, format);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingException(full, 0, "", "cannot be read: " + ex.Message.TrimEnd('.'));
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new InputRecordingException(full, 0, "", "is not UTF-8 text");
        }
    }

    /// <summary>Reads a recording from text; file names the source in messages.</summary>
    public static InputRecording Parse(TextReader text, string file, string format)
    {
        JsonElement? header = null;
        // endFrame is -1 until the end line is seen, which no real value can equal as frame
        // numbers start at 1. last starts at 0 so that frame 1 passes the "comes after" test.
        int headerLine = 0, lineNo = 0, endFrame = -1, last = 0;
        Vector2 reference = default;
        float delta = 0f;
        var frames = new List<InputFrame>();
        string? line;
        while ((line = text.ReadLine()) is not null)
        {
            lineNo++;
            // Trimmed only for the skip test. The untrimmed line is what gets parsed, so reported
            // columns match the file, indentation included.
            var trimmed = line.AsSpan().Trim();
            if (trimmed.IsEmpty || trimmed.StartsWith("//")) continue;
            // Comes after the skip above, so blank lines and comments may still follow the end
            // line.
            if (endFrame >= 0) throw new InputRecordingException(file, lineNo, "", "a line after the end line");
            JsonElement obj;
            try
            {
                using var doc = JsonDocument.Parse(line);
                // The clone outlives the document, which is disposed at the end of this block;
                // without it, later reads of obj and of the stored Header would throw.
                obj = doc.RootElement.Clone();
            }
            catch (JsonException ex)
            {
                // A line that stops inside its object is most often the last line of a recording cut short.
                bool cut = ex.BytePositionInLine >= System.Text.Encoding.UTF8.GetByteCount(line.TrimEnd());
                // Positions count UTF-8 bytes from 0, hence the byte count in the comparison and
                // the + 1 here: a fault at byte 4 is shown as column 5.
                throw new InputRecordingException(file, lineNo, "", cut
                    ? "the line ends inside its JSON object (was the recording cut short?)"
                    : "not a JSON object: " + FirstSentence(ex.Message) + $" at column {ex.BytePositionInLine + 1}");
            }
            var f = new Fields(file, lineNo, obj);
            // The first line that is neither blank nor a comment has to be the header. OnlyKnown
            // is not called for it, so the game's extra fields pass and stay readable through
            // Header.
            if (header is null)
            {
                headerLine = lineNo;
                string name = f.String(FormatField);
                if (name != format) throw f.Error(FormatField, $"expected \"{format}\", found \"{name}\"");
                int version = f.Int(VersionField);
                if (version < 1 || version > Version) throw f.Error(VersionField, $"version {version} is not one this build reads (1 to {Version})");
                reference = f.Point(ReferenceField);
                if (reference.X < 1 || reference.Y < 1) throw f.Error(ReferenceField, "expected a width and a height of 1 or more");
                delta = f.Float(DeltaField);
                // Also catches a number too small for a float: 1e-50 reads as 0 and is refused.
                if (!(delta > 0f && delta <= 1f)) throw f.Error(DeltaField, "expected seconds above 0 and at most 1");
                header = obj;
                continue;
            }
            // A misspelt field such as "pres" stops the load here instead of silently losing
            // input.
            f.OnlyKnown(FrameField, DtField, PointerField, PressField, ReleaseField, KeyDownField, KeyUpField, KeyTapField, ScrollField, FocusField, PauseField, TouchesField, EndField);
            int frame = f.Int(FrameField);
            if (frame < 1) throw f.Error(FrameField, "expected a frame number of 1 or more");
            if (f.Has(EndField))
            {
                if (!f.Bool(EndField)) throw f.Error(EndField, "expected true");
                // Equal is allowed here but not for frame lines: after input on frame 7 the run
                // may end at 7 or later, while 6 is refused.
                if (frame < last) throw f.Error(FrameField, $"the end frame {frame} comes before frame {last}");
                endFrame = frame;
                continue;
            }
            // Keeps Frames strictly rising without duplicates. Gaps are fine: 3 then 7 means no
            // line for frames 4 to 6.
            if (frame <= last) throw f.Error(FrameField, $"frame {frame} does not come after frame {last}");
            last = frame;
            frames.Add(f.Frame(frame));
        }
        // lineNo is now the number of lines read. For a text without any it is 0, and the message
        // then names no line.
        if (header is null) throw new InputRecordingException(file, lineNo, "", "empty: no header line");
        if (endFrame < 0)
            throw new InputRecordingException(file, lineNo, EndField, $"no end line (the recording stops after frame {last}; was it cut short?)");
        return new InputRecording(file, header.Value, reference, delta, frames, endFrame) { HeaderLine = headerLine };
    }

    /// <summary>
    /// Cuts at the first full stop followed by a space, which drops the position JsonException
    /// appends. That position would confuse, since each line is parsed alone and its line number is
    /// always 0.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }

    /// <summary>Typed reads of one line's fields, each failing with the line and the field.</summary>
    private readonly struct Fields
    {
        private readonly string file;
        private readonly int line;
        private readonly JsonElement obj;

        /// <summary>
        /// The fields are set before the checks because Error reads them. Duplicates are refused
        /// since a lookup by name would return just one of the two values without a word. Names
        /// compare by exact case.
        /// </summary>
        public Fields(string file, int line, JsonElement obj)
        {
            this.file = file;
            this.line = line;
            this.obj = obj;
            if (obj.ValueKind != JsonValueKind.Object) throw Error("", "expected a JSON object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in obj.EnumerateObject())
                if (!seen.Add(p.Name)) throw Error(p.Name, "given twice");
        }

        /// <summary>
        /// Returns the exception rather than throwing it, so callers can write "throw Error(...)"
        /// inside expressions.
        /// </summary>
        public InputRecordingException Error(string field, string problem) => new(file, line, field, problem);

        /// <summary>
        /// True for a field set to null as well; the typed read that follows then reports "found
        /// null".
        /// </summary>
        public bool Has(string name) => obj.TryGetProperty(name, out _);

        public void OnlyKnown(params string[] names)
        {
            foreach (var p in obj.EnumerateObject())
                if (Array.IndexOf(names, p.Name) < 0) throw Error(p.Name, "unknown field");
        }

        private JsonElement Get(string name) =>
            obj.TryGetProperty(name, out var v) ? v : throw Error(name, "missing");

        public string String(string name)
        {
            var v = Get(name);
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(name, "expected a string, found " + Describe(v));
        }

        public int Int(string name) => IntOf(Get(name), name);

        public bool Bool(string name)
        {
            var v = Get(name);
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(name, "expected true or false, found " + Describe(v)),
            };
        }

        public float Float(string name) => FloatOf(Get(name), name);

        public Vector2 Point(string name) => PointOf(Get(name), name);

        /// <summary>
        /// Fields that are absent leave the InputFrame member at its initial value. A field that is
        /// present must be valid, so null is an error and not a way to leave it out.
        /// </summary>
        public InputFrame Frame(int frame)
        {
            var f = new InputFrame { Frame = frame };
            if (obj.TryGetProperty(DtField, out var dt))
            {
                float d = FloatOf(dt, DtField);
                if (!(d > 0f && d <= 1f)) throw Error(DtField, "expected seconds above 0 and at most 1");
                f.Delta = d;
            }
            if (obj.TryGetProperty(PointerField, out var p)) f.Pointer = PointOf(p, PointerField);
            if (obj.TryGetProperty(PressField, out var press)) f.Press = Buttons(press, PressField);
            if (obj.TryGetProperty(ReleaseField, out var release)) f.Release = Buttons(release, ReleaseField);
            if (obj.TryGetProperty(KeyDownField, out var kd)) f.KeyDown = Keys(kd, KeyDownField);
            if (obj.TryGetProperty(KeyUpField, out var ku)) f.KeyUp = Keys(ku, KeyUpField);
            if (obj.TryGetProperty(KeyTapField, out var kt)) f.KeyTap = Keys(kt, KeyTapField);
            if (obj.TryGetProperty(ScrollField, out var sc)) f.Scroll = FloatOf(sc, ScrollField);
            // The lookup only tests for presence, as Bool fetches the value again by name.
            if (obj.TryGetProperty(FocusField, out _)) f.Focus = Bool(FocusField);
            if (obj.TryGetProperty(PauseField, out _)) f.Pause = Bool(PauseField);
            if (obj.TryGetProperty(TouchesField, out var t)) f.Touches = Touches(t);
            return f;
        }

        /// <summary>
        /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        /// false for 1.5 and for 3000000000, which does not fit an int.
        /// </summary>
        private int IntOf(JsonElement v, string name) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : throw Error(name, "expected a whole number, found " + Describe(v));

        /// <summary>
        /// A number too large for a float, such as 1e39, can come back as infinity, so IsFinite is
        /// needed to refuse it.
        /// </summary>
        private float FloatOf(JsonElement v, string name) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float x) && float.IsFinite(x) ? x : throw Error(name, "expected a number, found " + Describe(v));

        private Vector2 PointOf(JsonElement v, string name)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Error(name, "expected [x, y], found " + Describe(v));
            return new Vector2(FloatOf(v[0], name), FloatOf(v[1], name));
        }

        /// <summary>
        /// An empty list gives an empty array; order and repeats are kept as written.
        /// </summary>
        private int[] Buttons(JsonElement v, string name)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Error(name, "expected a list of mouse buttons (0 left, 1 right, 2 middle), found " + Describe(v));
            var list = new int[v.GetArrayLength()];
            for (int i = 0; i < list.Length; i++)
            {
                int b = IntOf(v[i], name);
                if (b is < 0 or > 2) throw Error(name, $"no mouse button {b} (0 left, 1 right, 2 middle)");
                list[i] = b;
            }
            return list;
        }

        private KeyCode[] Keys(JsonElement v, string name)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Error(name, "expected a list of key names, found " + Describe(v));
            var list = new KeyCode[v.GetArrayLength()];
            for (int i = 0; i < list.Length; i++)
            {
                if (v[i].ValueKind != JsonValueKind.String) throw Error(name, "expected a key name, found " + Describe(v[i]));
                string k = v[i].GetString()!;
                // TryParse writes straight into the array slot. One unknown name fails the load,
                // so no partly filled array is returned.
                if (!InputKeys.TryParse(k, out list[i])) throw Error(name, $"no key named \"{k}\"");
            }
            return list;
        }

        private Touch[] Touches(JsonElement v)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Error(TouchesField, "expected a list of touches, found " + Describe(v));
            var list = new Touch[v.GetArrayLength()];
            for (int i = 0; i < list.Length; i++)
            {
                // Each touch gets its own Fields with the same file and line, so it goes through
                // the same object, duplicate and unknown-field checks as a whole line.
                var t = new Fields(file, line, v[i]);
                t.OnlyKnown(TouchIdField, TouchAtField, TouchDeltaField, TouchPhaseField);
                string phase = t.String(TouchPhaseField);
                // The length test must precede phase[0]. Enum.TryParse also accepts numeric text,
                // so "1" is refused by the digit test. Case matters: "began" fails.
                if (phase.Length == 0 || char.IsDigit(phase[0]) || !Enum.TryParse(phase, false, out TouchPhase ph) || !Enum.IsDefined(ph))
                    throw Error(TouchesField + "." + TouchPhaseField, $"no touch phase \"{phase}\" (Began, Moved, Stationary, Ended, Canceled)");
                // id, at and phase are required; a missing delta means no movement. The format has
                // no field for the tap count, so it is fixed at 1.
                list[i] = new Touch
                {
                    fingerId = t.Int(TouchIdField),
                    position = t.Point(TouchAtField),
                    deltaPosition = t.Has(TouchDeltaField) ? t.Point(TouchDeltaField) : Vector2.Zero,
                    phase = ph,
                    tapCount = 1,
                };
            }
            return list;
        }

        /// <summary>
        /// Strings, numbers and booleans are quoted with their value, lists and objects by kind
        /// only, which keeps the message to one short line.
        /// </summary>
        private static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"the text \"{v.GetString()}\"",
            JsonValueKind.Number => "the number " + v.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => "null",
        };
    }
}
