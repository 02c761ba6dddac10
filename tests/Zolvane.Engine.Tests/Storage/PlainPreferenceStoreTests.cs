/*
 * Pins down the plain store's file format from both sides: the JSON it writes, and a file edited
 * by hand that it has to accept. Both tests build PlainPreferenceStore directly on the path, and
 * the first parses the file with JsonDocument, so an error shared by the store's reader and writer
 * can't hide.
 */
using System.Text;
using System.Text.Json;
using Zolvane.Engine.Storage;

namespace Zolvane.Engine.Tests.Storage;

public sealed class PlainPreferenceStoreTests : IDisposable
{
    private readonly StoreFiles _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void File_IsReadableJsonOfTypedValues()
    {
        var store = new PlainPreferenceStore(_files.PlainPath);
        store.SetFloat("audio.music", 0.8f);
        store.SetInt("score", 1200);
        store.SetString("name", "Ana");
        store.SetBool("seen", true);
        store.Save();

        using var json = JsonDocument.Parse(File.ReadAllText(_files.PlainPath));
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var values = root.GetProperty("values");
        // The names come out sorted, not in the order they were set: score was set before name.
        Assert.Equal(["audio.music", "name", "score", "seen"], values.EnumerateObject().Select(p => p.Name));
        Assert.Equal("float", values.GetProperty("audio.music").GetProperty("t").GetString());
        // The raw text shows the shortest form; widened to a double, 0.8f would be written as
        // 0.800000011920929.
        Assert.Equal("0.8", values.GetProperty("audio.music").GetProperty("v").GetRawText());
        Assert.Equal("int", values.GetProperty("score").GetProperty("t").GetString());
        Assert.Equal(1200, values.GetProperty("score").GetProperty("v").GetInt32());
        Assert.Equal("Ana", values.GetProperty("name").GetProperty("v").GetString());
        Assert.True(values.GetProperty("seen").GetProperty("v").GetBoolean());
    }

    [Fact]
    public void HandEditedFile_WithByteOrderMark_Loads()
    {
        // An editor may drop the decimal point, so a float must accept a plain 1. JSON has no
        // number for infinity, so it is written as a string.
        const string text = """
            {
              "version": 1,
              "values": { "volume": { "t": "float", "v": 1 }, "big": { "t": "float", "v": "Infinity" } }
            }
            """;
        // The encoding puts the three bytes of the byte order mark in front, which a JSON reader
        // rejects unless they are skipped.
        File.WriteAllText(_files.PlainPath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var log = Log.Capture();

        var store = new PlainPreferenceStore(_files.PlainPath);

        Assert.Equal(1f, store.GetFloat("volume"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("big"));
        Assert.Empty(log.Errors);
    }
}
