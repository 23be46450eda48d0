using System.Buffers.Binary;

namespace Cagebreaker.Engine.Rendering;

/// <summary>
/// A look at a font file before it goes to the native font loader, which trusts the file it is given and
/// reads past the end of a damaged one (a crash, not an error). A file passes when it is a single TrueType or
/// OpenType font whose table directory fits inside it and names the tables a font needs to draw text.
/// </summary>
public static class FontFile
{
    private const uint TrueType = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const int MaxTables = 64;

    /// <summary>Why the font data cannot be used, or null when it can.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag != TrueType && tag != AppleTrueType && tag != OpenTypeCff) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables is 0 or > MaxTables || 12 + tables * 16 > data.Length) return "its table directory is damaged";
        bool cmap = false, head = false, hhea = false, hmtx = false, glyf = false, loca = false, cff = false;
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return "a table runs past the end of the file";
            switch (BinaryPrimitives.ReadUInt32BigEndian(record))
            {
                case 0x636D6170: cmap = true; break; // cmap
                case 0x68656164: head = length >= 54; break; // head
                case 0x68686561: hhea = length >= 36; break; // hhea
                case 0x686D7478: hmtx = true; break; // hmtx
                case 0x676C7966: glyf = true; break; // glyf
                case 0x6C6F6361: loca = true; break; // loca
                case 0x43464620: cff = true; break; // "CFF "
            }
        }
        if (!cmap || !head || !hhea || !hmtx) return "the tables that map and measure characters are missing";
        if (!(glyf && loca) && !cff) return "no glyph outlines";
        return null;
    }
}
