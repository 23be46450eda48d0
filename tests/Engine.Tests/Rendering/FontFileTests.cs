/*
 * Checks that FontFile.Problem returns null for the fonts in the source tree and a non-empty
 * reason for damaged or unsupported data, some of it cut from a real font.
 */
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Rendering;

public class FontFileTests
{
    // The fonts in the source tree, found from this file's own place in it.
    private static byte[] Shipped(string name, [System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        // The compiler fills in here with the calling source file's path, and the search climbs
        // from there, so the source tree must still be where it was built.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", name);
            if (File.Exists(path)) return File.ReadAllBytes(path);
        }
        throw new FileNotFoundException($"content/fonts/{name} was not found above {here}");
    }

    [Theory]
    [InlineData("Lato-Regular.ttf")]
    [InlineData("LeagueSpartan-Bold.otf")]
    public void The_shipped_fonts_pass(string name) => Assert.Null(FontFile.Problem(Shipped(name)));

    public static TheoryData<string, byte[]> Damaged()
    {
        var whole = Shipped("Lato-Regular.ttf");
        // Bytes 4 and 5 of a font header hold the number of tables. They are cleared in a copy
        // because the truncated cases are cut from whole.
        var noTables = (byte[])whole.Clone();
        noTables[4] = 0;
        noTables[5] = 0;
        // The header takes 12 bytes and each table record 16, so 40 bytes end inside the second
        // record, while 400 have room for 24 records.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "not a font"u8.ToArray() },
            { "truncated after its directory", whole[..400] },
            { "truncated inside its directory", whole[..40] },
            { "no tables", noTables },
            { "a collection", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 12] },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_turned_down_with_a_reason(string what, byte[] data)
    {
        var problem = FontFile.Problem(data);
        Assert.False(string.IsNullOrEmpty(problem), what);
    }
}
