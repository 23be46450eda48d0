/*
 * Builds a RigData from JSON text in one pass: Load fetches the text, Parse opens the document,
 * and Read walks the sections from the root down. The order of the sections matters, because skins
 * look up slots by name and animations look up both bones and slots, so those must already be in
 * the rig. Small helpers at the bottom turn JSON values into numbers, names, colours and curves,
 * and throw with a description when a value doesn't fit. Parse catches that, logs it and returns
 * null, so a half-filled rig never reaches the caller.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// Reads a rig from JSON a designer can edit by hand: bones, slots, skins of shape attachments, events and
/// animations. A broken file is logged with where it went wrong and gives null, so the caller can fall back.
/// <code>
/// { "name": "Walker",
///   "bones": [ { "name": "root" }, { "name": "hips", "parent": "root", "y": 0.9, "rotation": 90, "length": 0.12 } ],
///   "slots": [ { "name": "body", "bone": "hips", "attachment": "body" } ],
///   "skins": { "default": { "body": { "body": { "type": "capsule", "a": [0, 0], "b": [0.4, 0], "radius": 0.1,
///                                               "fill": "#2F8A8F", "outline": "#151722" } } } },
///   "animations": { "walk": { "duration": 0.6, "events": [ { "time": 0.3, "name": "footstep" } ],
///     "bones": { "hips": { "rotate": [ { "time": 0, "value": 0, "curve": "easeInOut" }, { "time": 0.3, "value": 8 } ] } },
///     "slots": { "body": { "color": [ { "time": 0, "color": "#FFFFFFFF" } ], "attachment": [ { "time": 0, "name": "body" } ] } } } } }
/// </code>
/// Curves are "linear", "stepped", "easeIn", "easeOut", "easeInOut" or four Bézier numbers [x1, y1, x2, y2];
/// colours are "#RRGGBB" or "#RRGGBBAA".
/// </summary>
public static class RigJson
{
    /// <summary>Reads a rig file; null (with an error logged) when it is missing or broken.</summary>
    public static RigData? Load(string path)
    {
        string text;
        try
        {
            // A missing file or folder arrives as a kind of IOException, so the catch below covers
            // it. Other failures, such as an empty path, go on to the caller as exceptions.
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Rig file '{path}' could not be read: {ex.Message}");
            return null;
        }
        return Parse(text, path);
    }

    /// <summary>
    /// The source is used only to label log messages; Load passes the path.
    /// </summary>
    public static RigData? Parse(string json, string source = "rig")
    {
        try
        {
            // The JsonElements handed around are views into this document, which is disposed when
            // the method returns. Whatever the rig keeps must therefore be copied out as strings,
            // floats or colours during Read.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return Read(doc.RootElement);
        }
        catch (JsonException ex)
        {
            Log.Error($"Rig file '{source}' is not valid JSON: {ex.Message}");
        }
        catch (RigFormatException ex)
        {
            Log.Error($"Rig file '{source}': {ex.Message}");
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException)
        {
            // Wrong kinds of values (a name where a list belongs, a bone named twice).
            Log.Error($"Rig file '{source}': {ex.Message}");
        }
        return null;
    }

    /// <summary>
    /// Adds everything to a single rig that is returned only if each section reads through; every
    /// section may be left out.
    /// </summary>
    private static RigData Read(JsonElement root)
    {
        var rig = new RigData(String(root, "name", "rig"));
        foreach (var b in List(root, "bones", "bones"))
        {
            var name = Required(b, "name", "bones");
            // Skeleton fills its bone array by index and picks up the parent's entry as it goes,
            // so a parent needs a lower index than its children. Keep adding bones in file order.
            var bone = rig.AddBone(name, OptionalString(b, "parent"), Number(b, "x"), Number(b, "y"), Number(b, "rotation"), Number(b, "length"));
            // Scale falls back to 1, not to Number's usual 0, which would flatten the bone.
            bone.ScaleX = Number(b, "scaleX", 1f);
            bone.ScaleY = Number(b, "scaleY", 1f);
            // Passing the current radius as the fallback keeps whatever AddBone set when the file
            // gives none.
            bone.Radius = Number(b, "radius", bone.Radius);
            // Once the key is present, only a literal false turns the body off; without the key
            // the bone keeps its own default.
            if (b.TryGetProperty("ragdoll", out var rd)) bone.RagdollBody = rd.ValueKind != JsonValueKind.False;
            if (b.TryGetProperty("limits", out var limits))
            {
                // Exactly two numbers, lower first: [-30, 45] gives RagdollLower -30 and
                // RagdollUpper 45.
                var l = Floats(limits, 2, $"bone '{name}' limits");
                bone.RagdollLower = l[0];
                bone.RagdollUpper = l[1];
            }
        }
        // Slots follow bones because each one names the bone it hangs on. Skeleton.Draw goes
        // through slots by index, so their order decides what is painted over what.
        foreach (var s in List(root, "slots", "slots"))
        {
            var name = Required(s, "name", "slots");
            // The bone is required, but a slot without an attachment gets null and starts out
            // showing nothing.
            var slot = rig.AddSlot(name, Required(s, "bone", $"slot '{name}'"), OptionalString(s, "attachment"));
            if (s.TryGetProperty("color", out var c)) slot.Color = ColorOf(c, $"slot '{name}' color");
        }
        if (root.TryGetProperty("skins", out var skins))
        {
            foreach (var skinProp in Object(skins, "skins"))
            {
                // The rig already owns its default skin, the one Skeleton.Resolve falls back to,
                // so that name fills the existing skin instead of adding another.
                var skin = skinProp.Name == RigData.DefaultSkinName ? rig.DefaultSkin : rig.AddSkin(skinProp.Name);
                foreach (var slotProp in Object(skinProp.Value, $"skin '{skinProp.Name}'"))
                {
                    // Skin entries are keyed by slot index, so an unknown slot name has no place
                    // to go and stops the load.
                    var slot = rig.FindSlot(slotProp.Name) ?? throw new RigFormatException($"skin '{skinProp.Name}' names slot '{slotProp.Name}', which the rig does not have.");
                    // The property name serves twice: as the key that slots and animations ask
                    // for, and as the attachment's own name.
                    foreach (var a in Object(slotProp.Value, $"skin '{skinProp.Name}' slot '{slot.Name}'"))
                        skin.Add(slot, a.Name, AttachmentOf(a.Name, a.Value, $"skin '{skinProp.Name}' slot '{slot.Name}' attachment '{a.Name}'"));
                }
            }
        }
        // This is a plain list of strings. A null entry gets the message here, while a number or a
        // section that isn't a list makes JsonElement throw InvalidOperationException, which Parse
        // also logs.
        if (root.TryGetProperty("events", out var events))
            foreach (var e in events.EnumerateArray()) rig.Event(e.GetString() ?? throw new RigFormatException("events must be names."));
        // Runs last because the timelines refer to bones and slots that must exist by now.
        if (root.TryGetProperty("animations", out var animations))
            foreach (var a in Object(animations, "animations")) ReadAnimation(rig, a.Name, a.Value);
        return rig;
    }

    /// <summary>
    /// Adds one animation and its events, then one timeline for each named line under a bone or
    /// slot. The where and at strings grow with the nesting, so an error can say which animation,
    /// bone and line it came from.
    /// </summary>
    private static void ReadAnimation(RigData rig, string name, JsonElement a)
    {
        var where = $"animation '{name}'";
        // A missing duration is passed on as 0; it isn't worked out from the keys.
        var anim = rig.AddAnimation(name, Number(a, "duration"));
        if (a.TryGetProperty("events", out var events))
            foreach (var e in events.EnumerateArray()) anim.Event(Number(e, "time"), Required(e, "name", where + " events"));
        if (a.TryGetProperty("bones", out var bones))
        {
            foreach (var boneProp in Object(bones, where + " bones"))
            {
                // Checked before a timeline is requested, so the message can name the animation as
                // well as the bone.
                if (rig.FindBone(boneProp.Name) is null) throw new RigFormatException($"{where} keys bone '{boneProp.Name}', which the rig does not have.");
                foreach (var line in Object(boneProp.Value, $"{where} bone '{boneProp.Name}'"))
                {
                    var at = $"{where} bone '{boneProp.Name}' {line.Name}";
                    switch (line.Name)
                    {
                        case "rotate":
                            var r = anim.Rotate(boneProp.Name);
                            foreach (var k in line.Value.EnumerateArray()) r.Key(Number(k, "time"), Number(k, "value"), CurveOf(k, at));
                            break;
                        case "translate":
                        case "scale":
                            var t = line.Name == "translate" ? anim.Translate(boneProp.Name) : anim.Scale(boneProp.Name);
                            // An axis left out of a key takes the value that changes nothing. A
                            // key with only "x": 2 becomes (2, 1) for scale and (2, 0) for
                            // translate.
                            var rest = line.Name == "scale" ? 1f : 0f;
                            foreach (var k in line.Value.EnumerateArray()) t.Key(Number(k, "time"), Number(k, "x", rest), Number(k, "y", rest), CurveOf(k, at));
                            break;
                        default:
                            // A misspelt kind fails the load, whereas unknown properties inside a
                            // key are simply not read.
                            throw new RigFormatException($"{at}: unknown key kind (rotate, translate or scale).");
                    }
                }
            }
        }
        if (a.TryGetProperty("slots", out var slots))
        {
            foreach (var slotProp in Object(slots, where + " slots"))
            {
                if (rig.FindSlot(slotProp.Name) is null) throw new RigFormatException($"{where} keys slot '{slotProp.Name}', which the rig does not have.");
                foreach (var line in Object(slotProp.Value, $"{where} slot '{slotProp.Name}'"))
                {
                    var at = $"{where} slot '{slotProp.Name}' {line.Name}";
                    switch (line.Name)
                    {
                        case "color":
                            var c = anim.Color(slotProp.Name);
                            // Unlike a number, a key's colour has no fallback, so a key without
                            // one is an error.
                            foreach (var k in line.Value.EnumerateArray())
                                c.Key(Number(k, "time"), ColorOf(k.TryGetProperty("color", out var v) ? v : throw new RigFormatException($"{at}: a key needs a color."), at), CurveOf(k, at));
                            break;
                        case "attachment":
                            var s = anim.Attachment(slotProp.Name);
                            // A key without a name passes null, the value that makes Slot.Show
                            // clear the slot. No curve is read, since names can't be blended.
                            foreach (var k in line.Value.EnumerateArray()) s.Key(Number(k, "time"), OptionalString(k, "name"));
                            break;
                        default:
                            throw new RigFormatException($"{at}: unknown key kind (color or attachment).");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Picks the attachment class from "type" and reads only the properties that type uses. Fill
    /// colours, or bottom and top for a gradient, are required; shading and outline colours become
    /// transparent when left out.
    /// </summary>
    private static Attachment AttachmentOf(string name, JsonElement a, string where)
    {
        var type = Required(a, "type", where);
        Attachment result;
        switch (type)
        {
            case "capsule":
                result = new CapsuleAttachment(name, Vec(a, "a", where), Vec(a, "b", where), Number(a, "radius", 0.05f), ColorOf(Prop(a, "fill", where), where))
                {
                    Shade = OptionalColor(a, "shade", where),
                    Highlight = OptionalColor(a, "highlight", where),
                    Outline = OptionalColor(a, "outline", where),
                    OutlineWidth = Number(a, "outlineWidth", 0.035f),
                };
                break;
            case "circle":
                result = new CircleAttachment(name, Vec(a, "center", where), Number(a, "radius", 0.05f), ColorOf(Prop(a, "fill", where), where))
                {
                    Shade = OptionalColor(a, "shade", where),
                    Highlight = OptionalColor(a, "highlight", where),
                    Outline = OptionalColor(a, "outline", where),
                    OutlineWidth = Number(a, "outlineWidth", 0.035f),
                };
                break;
            case "polygon":
                var points = new List<Vector2>();
                foreach (var p in Prop(a, "points", where).EnumerateArray())
                {
                    var xy = Floats(p, 2, where + " points");
                    points.Add(new Vector2(xy[0], xy[1]));
                }
                // Checked before construction, so the error can give both the allowed range and
                // the count found.
                if (points.Count is < 3 or > PolygonAttachment.MaxPoints)
                    throw new RigFormatException($"{where}: a polygon needs 3 to {PolygonAttachment.MaxPoints} points, has {points.Count}.");
                result = new PolygonAttachment(name, points.ToArray(), ColorOf(Prop(a, "fill", where), where))
                {
                    Outline = OptionalColor(a, "outline", where),
                    OutlineWidth = Number(a, "outlineWidth", 0.035f),
                };
                break;
            case "gradient":
                var r = Floats(Prop(a, "rect", where), 4, where + " rect");
                // The constructor takes bottom before top; swapping the two would turn the
                // gradient upside down.
                result = new GradientAttachment(name, new RectF(r[0], r[1], r[2], r[3]), ColorOf(Prop(a, "bottom", where), where), ColorOf(Prop(a, "top", where), where))
                {
                    // The cast drops the fraction, so 6.9 gives 6 bands.
                    Bands = (int)Number(a, "bands", 6f),
                    Outline = OptionalColor(a, "outline", where),
                    OutlineWidth = Number(a, "outlineWidth", 0.035f),
                };
                break;
            default:
                throw new RigFormatException($"{where}: unknown attachment type '{type}' (capsule, circle, polygon or gradient).");
        }
        return result;
    }

    /// <summary>
    /// No curve means linear, an array means four Bézier numbers, and anything else must be one of
    /// the names below, matched with exact case.
    /// </summary>
    private static KeyCurve CurveOf(JsonElement key, string where)
    {
        if (!key.TryGetProperty("curve", out var c)) return KeyCurve.Linear;
        if (c.ValueKind == JsonValueKind.Array)
        {
            var b = Floats(c, 4, where + " curve");
            return KeyCurve.Bezier(b[0], b[1], b[2], b[3]);
        }
        return c.GetString() switch
        {
            "linear" => KeyCurve.Linear,
            "stepped" => KeyCurve.Stepped,
            "easeIn" => KeyCurve.EaseIn,
            "easeOut" => KeyCurve.EaseOut,
            "easeInOut" => KeyCurve.EaseInOut,
            var other => throw new RigFormatException($"{where}: unknown curve '{other}'."),
        };
    }

    /// <summary>
    /// A value that isn't a string fails the length test and ends in the same error as a malformed
    /// one.
    /// </summary>
    private static Color ColorOf(JsonElement value, string where)
    {
        var s = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (s.Length is 7 or 9 && s[0] == '#'
            && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            // Eight digits are split from the top byte down: #2F8A8F80 gives red 0x2F, green 0x8A,
            // blue 0x8F and alpha 0x80, each cast keeping only the lowest byte.
            return s.Length == 7 ? Color.Hex(v) : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        throw new RigFormatException($"{where}: '{value}' is not a colour (#RRGGBB or #RRGGBBAA).");
    }

    /// <summary>
    /// Only absence gives transparent; a colour that is present but malformed still throws.
    /// </summary>
    private static Color OptionalColor(JsonElement o, string name, string where) =>
        o.TryGetProperty(name, out var v) ? ColorOf(v, $"{where} {name}") : Color.Transparent;

    private static Vector2 Vec(JsonElement o, string name, string where)
    {
        var xy = Floats(Prop(o, name, where), 2, $"{where} {name}");
        return new Vector2(xy[0], xy[1]);
    }

    private static float[] Floats(JsonElement array, int count, string where)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. Too
        // many numbers are refused as well as too few.
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != count)
            throw new RigFormatException($"{where}: expected {count} numbers.");
        var result = new float[count];
        var i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw new RigFormatException($"{where}: expected {count} numbers.");
            result[i++] = e.GetSingle();
        }
        return result;
    }

    private static JsonElement Prop(JsonElement o, string name, string where) =>
        o.TryGetProperty(name, out var v) ? v : throw new RigFormatException($"{where}: '{name}' is missing.");

    /// <summary>
    /// The fallback covers only a missing property. One that is present with another kind, null
    /// included, is an error.
    /// </summary>
    private static float Number(JsonElement o, string name, float fallback = 0f)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new RigFormatException($"'{name}' should be a number, not {v}.");
        return v.GetSingle();
    }

    private static string String(JsonElement o, string name, string fallback) => OptionalString(o, name) ?? fallback;

    /// <summary>
    /// A value of another kind counts as missing here, so callers that must have a name use
    /// Required.
    /// </summary>
    private static string? OptionalString(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// The length pattern turns away null and empty names together.
    /// </summary>
    private static string Required(JsonElement o, string name, string where) =>
        OptionalString(o, name) is { Length: > 0 } s ? s : throw new RigFormatException($"{where}: every entry needs a '{name}'.");

    /// <summary>
    /// A missing list reads as empty, which is what makes bones and slots optional. There is no
    /// yield here, so the kind check runs at the call and not at the first step of the loop.
    /// </summary>
    private static IEnumerable<JsonElement> List(JsonElement o, string name, string where)
    {
        if (!o.TryGetProperty(name, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array) throw new RigFormatException($"'{where}' should be a list.");
        return v.EnumerateArray();
    }

    /// <summary>
    /// Callers test for the property first; this checks only its kind, then yields entries in file
    /// order.
    /// </summary>
    private static JsonElement.ObjectEnumerator Object(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new RigFormatException($"'{where}' should be an object of named entries.");
        return v.EnumerateObject();
    }

    /// <summary>
    /// Its own type lets Parse tell these messages, most of which already name the place, from the
    /// ones the JSON reader throws.
    /// </summary>
    private sealed class RigFormatException(string message) : Exception(message);
}
