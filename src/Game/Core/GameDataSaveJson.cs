/*
 * Turns a player's record into compact JSON text and back, refusing text that breaks the type and
 * range rules. Serialize wraps Write, which emits the members one by one in a fixed order.
 * TryParse parses text and hands the root to TryRead, which looks each member up in the Fields
 * table, lets Apply check and store it, and returns null or the first problem. The member names
 * are repeated as strings in the table, in Write and in the setters, so a new member must be added
 * to all of them. No state is kept between calls.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The stored text of <see cref="GameDataSave"/>: one JSON object, no indentation, the fields in declaration
/// order under their own names, lists as arrays of objects (<c>{"ID":n}</c>, <c>{"id":n,"count":n}</c>).
/// Reading checks every member's type and range, so a damaged or hand-edited record is refused with a message
/// naming the member instead of half-loading.
/// </summary>
public static class GameDataSaveJson
{
    /// <summary>
    /// With SkipValidation on, the writer does not check that starts and ends pair up, so Write and
    /// WriteIds must balance them themselves.
    /// </summary>
    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Quotes inside the slot record's value strings stay as \" rather than \u0022.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    /// <summary>Every member, in stored order, with its range. Lists carry no range of their own.</summary>
    private static readonly Field[] Fields =
    [
        new("firstOpen", Kind.Bool), new("doubleJump", Kind.Bool), new("rated", Kind.Bool),
        new("coin", Kind.Int, 0), new("life", Kind.Int, 0), new("gem", Kind.Int, 0),
        new("currentLevel", Kind.Int, 1, Constants.MAX_LEVEL + 1), new("levelMax", Kind.Int, 1),
        new("vibrate", Kind.Bool), new("sound", Kind.Bool), new("music", Kind.Bool),
        new("dateTimeDaily", Kind.Int), new("dayDaily", Kind.Int), new("dateTimeSpin", Kind.Int),
        new("levelUpgrade", Kind.Int, 1), new("coinUpgrade", Kind.Int, 0),
        new("atkPlayer", Kind.Int, 0), new("hpPlayer", Kind.Int, 0),
        new("skinSellect", Kind.Int), new("weaponSellect", Kind.Int),
        new("trySkin", Kind.Int, -1), new("tryWeapon", Kind.Int, -1),
        new("listSkinUnlock", Kind.IdList), new("listCardPoint", Kind.IdList), new("listWeaponUnlock", Kind.IdList),
        new("listIdCardGifts", Kind.GiftList), new("listSkinCollect", Kind.IdList),
    ];

    /// <summary>The record's stored text.</summary>
    public static string Serialize(GameDataSave data)
    {
        // 512 is only the starting capacity; the buffer grows when the lists make the text longer.
        var buffer = new ArrayBufferWriter<byte>(512);
        // Disposing the writer flushes its last bytes into the buffer, so this using must close
        // before WrittenSpan is read; otherwise the text would be cut short.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) Write(writer, data);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes the record as one JSON object.</summary>
    public static void Write(Utf8JsonWriter w, GameDataSave d)
    {
        // Values go out as they stand, without a range check; the ranges in Fields apply on
        // reading. A member listed in Fields but not written here would make a strict read refuse
        // this method's own output as lacking it.
        w.WriteStartObject();
        w.WriteBoolean("firstOpen", d.firstOpen);
        w.WriteBoolean("doubleJump", d.doubleJump);
        w.WriteBoolean("rated", d.rated);
        w.WriteNumber("coin", d.coin);
        w.WriteNumber("life", d.life);
        w.WriteNumber("gem", d.gem);
        w.WriteNumber("currentLevel", d.currentLevel);
        w.WriteNumber("levelMax", d.levelMax);
        w.WriteBoolean("vibrate", d.vibrate);
        w.WriteBoolean("sound", d.sound);
        w.WriteBoolean("music", d.music);
        w.WriteNumber("dateTimeDaily", d.dateTimeDaily);
        w.WriteNumber("dayDaily", d.dayDaily);
        w.WriteNumber("dateTimeSpin", d.dateTimeSpin);
        w.WriteNumber("levelUpgrade", d.levelUpgrade);
        w.WriteNumber("coinUpgrade", d.coinUpgrade);
        w.WriteNumber("atkPlayer", d.atkPlayer);
        w.WriteNumber("hpPlayer", d.hpPlayer);
        w.WriteNumber("skinSellect", d.skinSellect);
        w.WriteNumber("weaponSellect", d.weaponSellect);
        w.WriteNumber("trySkin", d.trySkin);
        w.WriteNumber("tryWeapon", d.tryWeapon);
        WriteIds(w, "listSkinUnlock", d.listSkinUnlock, static e => e.ID);
        WriteIds(w, "listCardPoint", d.listCardPoint, static e => e.ID);
        WriteIds(w, "listWeaponUnlock", d.listWeaponUnlock, static e => e.ID);
        // Gift entries carry two members and a lower-case "id", so they can't go through WriteIds,
        // which writes "ID". Reading compares names case-sensitively, so the two spellings must
        // stay apart.
        w.WriteStartArray("listIdCardGifts");
        foreach (var g in d.listIdCardGifts)
        {
            w.WriteStartObject();
            w.WriteNumber("id", g.id);
            w.WriteNumber("count", g.count);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteIds(w, "listSkinCollect", d.listSkinCollect, static e => e.ID);
        w.WriteEndObject();
    }

    /// <summary>
    /// The entry classes share no base type, so the caller passes the function that fetches the
    /// number. An empty list is written as [], which keeps the member present for a strict read.
    /// </summary>
    private static void WriteIds<T>(Utf8JsonWriter w, string name, List<T> list, Func<T, int> id)
    {
        w.WriteStartArray(name);
        foreach (var e in list)
        {
            w.WriteStartObject();
            w.WriteNumber("ID", id(e));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>Reads a stored record; members it lacks keep the record's defaults, unless <paramref name="strict"/>.</summary>
    /// <param name="strict">An import: refuse members the record does not have, members given twice and a record
    /// that lacks any field, since an import replaces the whole record. A stored file from a later version may
    /// carry more members, which a load ignores, and one from an earlier version fewer, which keep their defaults.</param>
    /// <returns>Null when the text is a valid record, else what is wrong with it.</returns>
    public static string? TryParse(string text, bool strict, out GameDataSave data)
    {
        // Set before the try so that text which isn't JSON still leaves the caller a default
        // record.
        data = new GameDataSave();
        try
        {
            // The document is disposed on return. That is fine for the record, since only numbers
            // and booleans are copied out of its elements.
            using var doc = JsonDocument.Parse(text);
            return TryRead(doc.RootElement, strict, out data);
        }
        catch (JsonException e)
        {
            return $"not valid JSON ({e.Message})";
        }
    }

    /// <inheritdoc cref="TryParse"/>
    /// <param name="problems">When given, every problem is added to it, not only the first.</param>
    public static string? TryRead(JsonElement root, bool strict, out GameDataSave data, List<string>? problems = null)
    {
        // Members are stored as they are read, so a non-null result can come with a partly filled
        // record: {"coin":5,"life":-1} leaves coin at 5 and reports life. Use data only when the
        // result is null.
        data = new GameDataSave();
        if (root.ValueKind != JsonValueKind.Object) return Note(problems, "the record is not a JSON object");
        string? first = null;
        // A null set switches off both the repeat check and the missing-field check. In a
        // non-strict read a repeated member is applied again, so the last one wins.
        var seen = strict ? new HashSet<string>(StringComparer.Ordinal) : null;
        foreach (var member in root.EnumerateObject())
        {
            var field = Find(member.Name);
            string? problem = null;
            if (field is null)
            {
                if (strict) problem = $"unknown field \"{member.Name}\"";
            }
            else if (seen != null && !seen.Add(field.Name))
            {
                // The name joins the set before its value is checked, so a field with a bad value
                // is not reported as missing too. A repeat's value is never applied.
                problem = $"field \"{member.Name}\" is given more than once";
            }
            else if (Apply(data, field, member.Value) is { } bad)
            {
                // Apply returns only the end of the sentence, giving for example: field "life"
                // must be from 0 to 2147483647, got -1.
                problem = $"field \"{member.Name}\" {bad}";
            }
            if (problem == null) continue;
            first ??= problem;
            // Without a list the first problem ends the read; with one, reading goes on, and the
            // result is still the first problem.
            if (problems == null) return first;
            problems.Add(problem);
        }
        // The set holds only known names, each once, so a count equal to Fields.Length means that
        // none is missing.
        if (seen != null && seen.Count < Fields.Length)
        {
            var missing = new List<string>();
            foreach (var f in Fields)
                if (!seen.Contains(f.Name)) missing.Add($"\"{f.Name}\"");
            var problem = $"lacks {(missing.Count == 1 ? "the field" : "the fields")} {string.Join(", ", missing)} (every field must be given)";
            first ??= problem;
            problems?.Add(problem);
        }
        return first;
    }

    private static string Note(List<string>? problems, string problem)
    {
        problems?.Add(problem);
        return problem;
    }

    private static Field? Find(string name)
    {
        foreach (var f in Fields) if (f.Name == name) return f;
        return null;
    }

    /// <summary>
    /// Returns null once the value is stored, else the reason it was refused. Booleans, numbers and
    /// ID lists are stored only after passing every check.
    /// </summary>
    private static string? Apply(GameDataSave d, Field f, JsonElement v)
    {
        switch (f.Kind)
        {
            case Kind.Bool:
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "must be true or false";
                SetBool(d, f.Name, v.GetBoolean());
                return null;
            case Kind.Int:
                // The range is named in full: a number past the top is one the game cannot hold at all.
                if (v.ValueKind != JsonValueKind.Number) return $"must be a whole number from {f.Min} to {f.Max}";
                // Fractions such as 1.5 and numbers beyond 32 bits such as 3000000000 fail here.
                // No int exists to show, so the message quotes the raw text.
                if (!v.TryGetInt32(out var n)) return $"must be a whole number from {f.Min} to {f.Max}, got {v.GetRawText()}";
                // Both ends are allowed: currentLevel runs from 1 to MAX_LEVEL + 1, so 31 passes
                // and 32 is refused.
                if (n < f.Min || n > f.Max) return $"must be from {f.Min} to {f.Max}, got {n}";
                SetInt(d, f.Name, n);
                return null;
            case Kind.IdList:
            {
                if (v.ValueKind != JsonValueKind.Array) return "must be an array";
                // Collected apart, so that a bad entry leaves the record's own list untouched.
                var ids = new List<int>();
                foreach (var e in v.EnumerateArray())
                {
                    var problem = ReadEntry(e, "ID", null, out var id, out _);
                    if (problem != null) return problem;
                    ids.Add(id);
                }
                SetIds(d, f.Name, ids);
                return null;
            }
            default:
            {
                if (v.ValueKind != JsonValueKind.Array) return "must be an array";
                // Entries go straight into the record's list, so clearing it first makes a
                // repeated member replace the earlier entries, as SetIds does for the ID lists.
                d.listIdCardGifts.Clear();
                foreach (var e in v.EnumerateArray())
                {
                    var problem = ReadEntry(e, "id", "count", out var id, out var count);
                    if (problem != null) return problem;
                    if (count < 0) return $"has a negative count {count}";
                    d.listIdCardGifts.Add(new IDCardGifts { id = id, count = count });
                }
                return null;
            }
        }
    }

    /// <summary>
    /// Reads one list entry; a null countName means the entry holds only an ID. Members may come in
    /// either order, and one left out reads as 0.
    /// </summary>
    private static string? ReadEntry(JsonElement e, string idName, string? countName, out int id, out int count)
    {
        id = count = 0;
        var expected = countName == null ? $"{{\"{idName}\": n}}" : $"{{\"{idName}\": n, \"{countName}\": n}}";
        if (e.ValueKind != JsonValueKind.Object) return $"must hold objects {expected}";
        foreach (var m in e.EnumerateObject())
        {
            // The value is checked before the name, so an unknown member holding text is reported
            // as not a whole number.
            if (m.Value.ValueKind != JsonValueKind.Number || !m.Value.TryGetInt32(out var n))
                return $"has a \"{m.Name}\" that is not a whole number";
            // With a null countName the second comparison can't match, so "count" in an ID entry
            // is refused as unknown.
            if (m.Name == idName) id = n;
            else if (m.Name == countName) count = n;
            else return $"has an unknown member \"{m.Name}\" in an entry (expected {expected})";
        }
        return null;
    }

    private static void SetBool(GameDataSave d, string name, bool b)
    {
        switch (name)
        {
            case "firstOpen": d.firstOpen = b; break;
            case "doubleJump": d.doubleJump = b; break;
            case "rated": d.rated = b; break;
            case "vibrate": d.vibrate = b; break;
            case "sound": d.sound = b; break;
            case "music": d.music = b; break;
        }
    }

    /// <summary>
    /// Expects a value Apply has already checked. A name without a case is ignored silently, so
    /// every Kind.Int name in Fields needs one here; SetBool and SetIds work the same way for their
    /// kinds.
    /// </summary>
    private static void SetInt(GameDataSave d, string name, int n)
    {
        switch (name)
        {
            case "coin": d.coin = n; break;
            case "life": d.life = n; break;
            case "gem": d.gem = n; break;
            case "currentLevel": d.currentLevel = n; break;
            case "levelMax": d.levelMax = n; break;
            case "dateTimeDaily": d.dateTimeDaily = n; break;
            case "dayDaily": d.dayDaily = n; break;
            case "dateTimeSpin": d.dateTimeSpin = n; break;
            case "levelUpgrade": d.levelUpgrade = n; break;
            case "coinUpgrade": d.coinUpgrade = n; break;
            case "atkPlayer": d.atkPlayer = n; break;
            case "hpPlayer": d.hpPlayer = n; break;
            case "skinSellect": d.skinSellect = n; break;
            case "weaponSellect": d.weaponSellect = n; break;
            case "trySkin": d.trySkin = n; break;
            case "tryWeapon": d.tryWeapon = n; break;
        }
    }

    /// <summary>
    /// Each case builds a new list that replaces the old one, keeping the order and any repeated
    /// IDs.
    /// </summary>
    private static void SetIds(GameDataSave d, string name, List<int> ids)
    {
        switch (name)
        {
            case "listSkinUnlock": d.listSkinUnlock = ids.ConvertAll(static i => new SkinUnlock { ID = i }); break;
            case "listCardPoint": d.listCardPoint = ids.ConvertAll(static i => new CardPoint { ID = i }); break;
            case "listWeaponUnlock": d.listWeaponUnlock = ids.ConvertAll(static i => new WeaponUnlock { ID = i }); break;
            case "listSkinCollect": d.listSkinCollect = ids.ConvertAll(static i => new SkinCollect { ID = i }); break;
        }
    }

    /// <summary>
    /// Picks the branch in Apply, where GiftList is the default case; a further kind would be read
    /// as gifts unless it gets its own case.
    /// </summary>
    private enum Kind
    {
        Bool,
        Int,
        IdList,
        GiftList,
    }

    /// <summary>
    /// Bounds are inclusive and used only for Kind.Int; left out, they admit any 32-bit number.
    /// </summary>
    private sealed record Field(string Name, Kind Kind, int Min = int.MinValue, int Max = int.MaxValue);
}
