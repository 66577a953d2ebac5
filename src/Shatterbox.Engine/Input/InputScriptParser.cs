/*
 * Turns script text into a list of checked steps, or throws on the first fault it meets. The text
 * is read twice: once as a document that supplies the values, and once with a token reader that
 * finds the line each step starts on, since document elements carry no position. Each step then
 * becomes an object with exactly one member, whose name picks the kind of step and whose value
 * goes through the checks of a small context. That context holds the step's index, line and text,
 * so a check at any depth can throw a message that says where the fault is.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Shatterbox.Engine.Input;

/// <summary>Reads the JSON form of an input script; every fault names the step it is in and the line it starts on.</summary>
internal static class InputScriptParser
{
    /// <summary>
    /// Used when a drag, a pinch or a pad axis step leaves out "seconds"; a wait has no default.
    /// </summary>
    private const double DefaultGestureSeconds = 0.3;
    /// <summary>
    /// Counts the three dots that mark a cut, so a shortened text is exactly this long.
    /// </summary>
    private const int MaxStepTextLength = 80;

    /// <summary>Screen points lie within this many pixels of the origin either way (what a window system reports).</summary>
    public const double MaxCoordinate = 32768;

    /// <summary>The most notches one wheel step turns (one a frame).</summary>
    public const double MaxWheelNotches = 100;

    /// <summary>The longest wait or gesture, in seconds: a day.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>
    /// Must allow the same things as the document options in Parse. If this reader were stricter, a
    /// script with comments or trailing commas would pass the first reading and then throw a plain
    /// JsonException in the second.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static InputScript Parse(string json)
    {
        // Both readings work on these same bytes, so the positions found by the token reader
        // belong to the text the document was built from.
        byte[] utf8 = Encoding.UTF8.GetBytes(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0, people count them from 1.
            throw new InputScriptException($"Script is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }

        // The elements can be read only until the document is disposed, so the whole list is built
        // inside this block, out of strings, numbers and enum values that outlive it.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !TryGetSteps(root, out JsonElement steps))
                throw new InputScriptException("Script must be an object with a \"steps\" list.");
            if (steps.ValueKind != JsonValueKind.Array)
                throw new InputScriptException("Script \"steps\" must be a list.");

            List<int> lines = StepLines(utf8);
            if (lines.Count != steps.GetArrayLength()) lines.Clear();
            var list = new List<ScriptStep>();
            int index = 0;
            foreach (JsonElement element in steps.EnumerateArray())
            {
                list.Add(ParseStep(index, index < lines.Count ? lines[index] : 0, element));
                index++;
            }
            return new InputScript(list);
        }
    }

    /// <summary>The last "steps" member of the script object; names that are not valid text are never it.</summary>
    private static bool TryGetSteps(JsonElement root, out JsonElement steps)
    {
        steps = default;
        bool found = false;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (!NamedSteps(p)) continue;
            steps = p.Value;
            found = true;
        }
        return found;
    }

    private static bool NamedSteps(JsonProperty p)
    {
        try
        {
            return p.NameEquals("steps"u8);
        }
        catch (InvalidOperationException)
        {
            // Comparing a name with a broken escape, such as a lone surrogate, throws. Here that
            // only means the name is a different one.
            return false;
        }
    }

    /// <summary>
    /// Token reader's twin of the check above; it has to give the same answer for the same name.
    /// The reader goes by reference because it is a mutable struct.
    /// </summary>
    private static bool NamedSteps(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.ValueTextEquals("steps"u8);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The line (from 1) on which each element of the top-level "steps" list starts; when the key appears more than
    /// once, the last one counts, as it does for the document.
    /// </summary>
    private static List<int> StepLines(byte[] utf8)
    {
        var lines = new List<int>();
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        int line = 1;
        // Number of bytes already searched for line breaks. It only moves forward and is not reset
        // when a second "steps" appears, so the whole text is scanned at most once.
        long counted = 0;
        while (reader.Read())
        {
            // Depth 1 is a member of the root object itself, so a "steps" key nested inside a step
            // or another member is passed over.
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1 || !NamedSteps(ref reader)) continue;
            if (!reader.Read()) break;
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                // A "steps" that is not a list adds no lines; skipping moves past its content.
                // Parse has already refused the script if the last one is of this kind.
                reader.Skip();
                continue;
            }
            // A repeated "steps" list replaces the lines of the one before it.
            lines.Clear();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Adds the line breaks between the last counted byte and the start of this
                // element. With two breaks ahead of the first step, line goes from 1 to 3, and a
                // second step on the same line gets 3 again.
                for (; counted < reader.TokenStartIndex; counted++)
                    if (utf8[counted] == (byte)'\n') line++;
                lines.Add(line);
                // Jumps to the end of an object or list element, so that the loop sees only direct
                // elements and stops at the end of the "steps" list, not of an inner one. On a
                // plain value it does nothing.
                reader.Skip();
            }
        }
        return lines;
    }

    private static ScriptStep ParseStep(int index, int line, JsonElement element)
    {
        string text = Shorten(element.GetRawText());
        if (element.ValueKind != JsonValueKind.Object)
            throw Fault(index, line, text, "a step must be an object such as {\"wait\": 1}");

        // Members are counted by walking them, so a repeated name is refused too: {"wait": 1,
        // "wait": 2} has two actions.
        JsonProperty? only = null;
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (only is not null) throw Fault(index, line, text, "a step has exactly one action");
            only = p;
        }
        if (only is null) throw Fault(index, line, text, "the step is empty");

        JsonProperty prop = only.Value;
        var ctx = new StepContext(index, line, text);
        // Names are compared after unescaping and with exact case, so "Wait" ends in the last arm
        // as an unknown action. A new kind of step needs an arm here, and its value should be
        // checked through the context so that faults keep their position.
        return ctx.Name(prop) switch
        {
            "wait" => new ScriptStep(index, text, ScriptStepKind.Wait) { Seconds = ctx.Seconds(prop.Value, "wait takes a number of seconds") },
            "tap" => ParseTap(ctx, prop.Value),
            "click" => new ScriptStep(index, text, ScriptStepKind.Click) { From = ctx.Point(prop.Value, "click takes a point [x, y]") },
            "drag" => ParseDrag(ctx, prop.Value, ScriptStepKind.Drag, "drag"),
            "rightDrag" => ParseDrag(ctx, prop.Value, ScriptStepKind.RightDrag, "rightDrag"),
            "pinch" => ParsePinch(ctx, prop.Value),
            "wheel" => new ScriptStep(index, text, ScriptStepKind.Wheel) { Amount = (float)ctx.Within(prop.Value, MaxWheelNotches, "wheel takes a number of notches") },
            "key" => new ScriptStep(index, text, ScriptStepKind.Key) { Key = ctx.KeyName(prop.Value) },
            "keyDown" => new ScriptStep(index, text, ScriptStepKind.KeyDown) { Key = ctx.KeyName(prop.Value) },
            "keyUp" => new ScriptStep(index, text, ScriptStepKind.KeyUp) { Key = ctx.KeyName(prop.Value) },
            "padButton" => new ScriptStep(index, text, ScriptStepKind.PadButton) { Button = ctx.PadButtonName(prop.Value) },
            "padButtonDown" => new ScriptStep(index, text, ScriptStepKind.PadButtonDown) { Button = ctx.PadButtonName(prop.Value) },
            "padButtonUp" => new ScriptStep(index, text, ScriptStepKind.PadButtonUp) { Button = ctx.PadButtonName(prop.Value) },
            "padAxis" => ParsePadAxis(ctx, prop.Value),
            "padConnected" => ParsePadConnected(ctx, prop.Value),
            "screenshot" => new ScriptStep(index, text, ScriptStepKind.Screenshot) { Path = ctx.NonEmptyString(prop.Value, "screenshot takes a file path") },
            "quit" => ParseQuit(ctx, prop.Value),
            string name => throw Fault(index, line, text, $"unknown action \"{name}\""),
        };
    }

    /// <summary>
    /// The type of the value decides: a string is kept as the target's name, and everything else
    /// must be a point. A number therefore fails in the point check, with a message that mentions
    /// both forms.
    /// </summary>
    private static ScriptStep ParseTap(StepContext ctx, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
            return new ScriptStep(ctx.Index, ctx.Text, ScriptStepKind.Tap) { Target = ctx.NonEmptyString(value, "tap takes a point [x, y] or an object name") };
        return new ScriptStep(ctx.Index, ctx.Text, ScriptStepKind.Tap) { From = ctx.Point(value, "tap takes a point [x, y] or an object name") };
    }

    private static ScriptStep ParseDrag(StepContext ctx, JsonElement value, ScriptStepKind kind, string name)
    {
        string usage = $"{name} takes {{\"from\": [x, y], \"to\": [x, y], \"seconds\": s}}";
        if (value.ValueKind != JsonValueKind.Object) throw ctx.Fault(usage);
        // Runs before the members are looked up, so that a misspelled "second" is reported and
        // does not quietly give the default duration. It also turns a name with a broken escape
        // into a fault of this step.
        ctx.OnlyProperties(value, usage, "from", "to", "seconds");
        if (!value.TryGetProperty("from", out JsonElement from) || !value.TryGetProperty("to", out JsonElement to)) throw ctx.Fault(usage);
        double seconds = value.TryGetProperty("seconds", out JsonElement s) ? ctx.Seconds(s, usage) : DefaultGestureSeconds;
        return new ScriptStep(ctx.Index, ctx.Text, kind) { From = ctx.Point(from, usage), To = ctx.Point(to, usage), Seconds = seconds };
    }

    private static ScriptStep ParsePinch(StepContext ctx, JsonElement value)
    {
        const string usage = "pinch takes {\"center\": [x, y], \"from\": pixels, \"to\": pixels, \"seconds\": s}";
        if (value.ValueKind != JsonValueKind.Object) throw ctx.Fault(usage);
        ctx.OnlyProperties(value, usage, "center", "from", "to", "seconds");
        if (!value.TryGetProperty("center", out JsonElement center)
            || !value.TryGetProperty("from", out JsonElement from)
            || !value.TryGetProperty("to", out JsonElement to)) throw ctx.Fault(usage);
        double seconds = value.TryGetProperty("seconds", out JsonElement s) ? ctx.Seconds(s, usage) : DefaultGestureSeconds;
        // The centre travels in From, and the two finger distances have fields of their own. Equal
        // distances and a distance of 0 are accepted.
        return new ScriptStep(ctx.Index, ctx.Text, ScriptStepKind.Pinch)
        {
            From = ctx.Point(center, usage),
            StartDistance = (float)ctx.Distance(from, usage),
            EndDistance = (float)ctx.Distance(to, usage),
            Seconds = seconds,
        };
    }

    private static ScriptStep ParsePadAxis(StepContext ctx, JsonElement value)
    {
        const string usage = "padAxis takes {\"axis\": \"LeftX\", \"value\": -1 to 1, \"seconds\": s}";
        if (value.ValueKind != JsonValueKind.Object) throw ctx.Fault(usage);
        ctx.OnlyProperties(value, usage, "axis", "value", "seconds");
        if (!value.TryGetProperty("axis", out JsonElement axis) || !value.TryGetProperty("value", out JsonElement v)) throw ctx.Fault(usage);
        string name = ctx.NonEmptyString(axis, usage);
        // The name must match in exact case, unlike a key's name: "leftx" is refused, and the
        // message lists the names that exist.
        if (!Enum.TryParse(name, ignoreCase: false, out PadAxis a) || a.ToString() != name)
            throw ctx.Fault($"unknown pad axis \"{name}\" (one of {string.Join(", ", Enum.GetNames<PadAxis>())})");
        double amount = ctx.Within(v, 1, usage);
        // The "or" belongs to the pattern, so this reads as (LT or RT) and below 0. The other axes
        // keep the full range from -1 to 1.
        if (a is PadAxis.LT or PadAxis.RT && amount < 0) throw ctx.Fault($"a trigger runs from 0 to 1; {usage}");
        double seconds = value.TryGetProperty("seconds", out JsonElement s) ? ctx.Seconds(s, usage) : DefaultGestureSeconds;
        return new ScriptStep(ctx.Index, ctx.Text, ScriptStepKind.PadAxis) { Axis = a, Amount = (float)amount, Seconds = seconds };
    }

    private static ScriptStep ParsePadConnected(StepContext ctx, JsonElement value)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw ctx.Fault("padConnected takes true or false");
        return new ScriptStep(ctx.Index, ctx.Text, ScriptStepKind.PadConnected) { Connected = value.ValueKind == JsonValueKind.True };
    }

    private static ScriptStep ParseQuit(StepContext ctx, JsonElement value)
    {
        // Only a literal true is taken; {"quit": false} is a fault, not a step that does nothing.
        if (value.ValueKind != JsonValueKind.True) throw ctx.Fault("quit takes true");
        return new ScriptStep(ctx.Index, ctx.Text, ScriptStepKind.Quit);
    }

    /// <summary>
    /// Puts a step's JSON on one line for messages: each run of white space becomes one space,
    /// inside quoted strings as well. 80 characters stay whole, while 81 become the first 77 and
    /// three dots. Values are read from the element, never from this text.
    /// </summary>
    private static string Shorten(string raw)
    {
        string oneLine = string.Join(' ', raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return oneLine.Length <= MaxStepTextLength ? oneLine : oneLine[..(MaxStepTextLength - 3)] + "...";
    }

    private static InputScriptException Fault(int index, int line, string text, string problem) =>
        new(line > 0 ? $"Script line {line}, step {index} {text}: {problem}." : $"Script step {index} {text}: {problem}.");

    /// <summary>
    /// Position of the step being read, passed to each parsing method so that its checks can throw
    /// a complete message without extra arguments.
    /// </summary>
    private readonly record struct StepContext(int Index, int Line, string Text)
    {
        public InputScriptException Fault(string problem) => InputScriptParser.Fault(Index, Line, Text, problem);

        public double Number(JsonElement e, string usage)
        {
            // The kind is tested first because TryGetDouble throws on anything but a number. The
            // last test refuses a literal too large for a double, such as 1e999, which can be read
            // as infinity.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || !double.IsFinite(v)) throw Fault(usage);
            return v;
        }

        public double NonNegative(JsonElement e, string usage)
        {
            double v = Number(e, usage);
            if (v < 0) throw Fault(usage + " (not negative)");
            return v;
        }

        /// <summary>A number from -<paramref name="limit"/> to <paramref name="limit"/>.</summary>
        public double Within(JsonElement e, double limit, string usage)
        {
            double v = Number(e, usage);
            if (Math.Abs(v) > limit) throw Fault($"{usage} (from {-limit} to {limit})");
            return v;
        }

        public double Seconds(JsonElement e, string usage)
        {
            double v = NonNegative(e, usage);
            if (v > MaxSeconds) throw Fault($"{usage} (at most {MaxSeconds})");
            return v;
        }

        /// <summary>A distance between two fingers on a screen.</summary>
        public double Distance(JsonElement e, string usage)
        {
            double v = NonNegative(e, usage);
            if (v > 2 * MaxCoordinate) throw Fault($"{usage} (at most {2 * MaxCoordinate} pixels)");
            return v;
        }

        public Vector2 Point(JsonElement e, string usage)
        {
            // Exactly two numbers are needed; a third is refused, not ignored. The range is
            // checked on the doubles, before they are narrowed to float.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Fault(usage);
            double x = Number(e[0], usage), y = Number(e[1], usage);
            if (Math.Abs(x) > MaxCoordinate || Math.Abs(y) > MaxCoordinate) throw Fault($"{usage} (pixels from {-MaxCoordinate} to {MaxCoordinate})");
            return new Vector2((float)x, (float)y);
        }

        /// <summary>
        /// Numbers and other values are not turned into text; they fail with the usage message, as
        /// do empty and blank strings. The text is returned untrimmed.
        /// </summary>
        public string NonEmptyString(JsonElement e, string usage)
        {
            string? s = e.ValueKind == JsonValueKind.String ? Decode(e) : null;
            if (string.IsNullOrWhiteSpace(s)) throw Fault(usage);
            return s;
        }

        /// <summary>A member's name; one that is not valid text (an escaped lone surrogate) is refused.</summary>
        public string Name(JsonProperty p)
        {
            try
            {
                return p.Name;
            }
            catch (InvalidOperationException)
            {
                throw Fault("a name in the step is not valid text");
            }
        }

        private string Decode(JsonElement e)
        {
            try
            {
                return e.GetString()!;
            }
            catch (InvalidOperationException)
            {
                // GetString throws InvalidOperationException for such text, which callers that
                // expect only script faults would not catch.
                throw Fault("the text in the step is not valid (an escaped lone surrogate)");
            }
        }

        public Key KeyName(JsonElement e)
        {
            string name = NonEmptyString(e, "a key step takes a key name such as \"Return\"");
            // Enum.TryParse also takes numbers, lists with commas and surrounding spaces.
            // Demanding a letter first and then only letters and digits shuts these out, so "13"
            // and "A,B" are unknown keys. Case is ignored: "return" and "Return" give the same
            // key.
            bool plainName = char.IsLetter(name[0]);
            foreach (char c in name) plainName &= char.IsLetterOrDigit(c);
            if (!plainName || !Enum.TryParse(name, ignoreCase: true, out Key key) || !Enum.IsDefined(key) || key == Key.None)
                throw Fault($"unknown key \"{name}\"");
            return key;
        }

        public PadButton PadButtonName(JsonElement e)
        {
            string name = NonEmptyString(e, "a pad button step takes a button name such as \"A\"");
            // Exact case is required here, so "a" does not stand for "A".
            if (!Enum.TryParse(name, ignoreCase: false, out PadButton b) || b.ToString() != name)
                throw Fault($"unknown pad button \"{name}\" (one of {string.Join(", ", Enum.GetNames<PadButton>())})");
            return b;
        }

        /// <summary>
        /// Checks only for names outside the allowed list; whether a needed member is present is
        /// left to the caller.
        /// </summary>
        public void OnlyProperties(JsonElement e, string usage, params string[] allowed)
        {
            foreach (JsonProperty p in e.EnumerateObject())
                if (Array.IndexOf(allowed, Name(p)) < 0) throw Fault($"unexpected \"{Name(p)}\"; {usage}");
        }
    }
}
