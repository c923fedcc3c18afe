/*
 * Checks that the preferences store opens whatever its file holds. A test writes chosen bytes to a
 * file in a temporary folder, opens the store with a log that captures its messages, and looks at
 * the values, the log and the copy kept under the added ".corrupt" ending. Fixed cases cover known
 * kinds of damage and known harmless variants, and a property test adds random damage. Except for
 * the readable cases, the tests end by saving a new value and opening the file again.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Storage;
using Salvo.Engine.Tests.Storage;

namespace Salvo.Engine.Tests.Reliability;

/// <summary>
/// Preferences files as a crash, a full disk or a hand edit leave them: a file that still reads gives up its values,
/// anything else is kept aside whole, the store starts empty, and what is saved next loads back.
/// </summary>
public sealed class PreferencesRecoveryTests : IDisposable
{
    /// <summary>
    /// The raw literal keeps the backslashes, so SaveFile holds a string that is itself JSON, and
    /// reading it has to undo the escapes.
    /// </summary>
    private const string GoodText = """{"ints":{"AUDIO":1},"floats":{},"strings":{"SaveFile":"{\"Level\":4}"}}""";

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has a folder of its own and
    /// no ".corrupt" file from another.
    /// </summary>
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder.File(PreferencesFile.DefaultFileName);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "cut inside a string", Utf8(GoodText[..60]) },
        { "cut after a section", Utf8("""{"ints":{"AUDIO":1},""") },
        { "zeros where a block was not written", new byte[4096] },
        { "a picture", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D] },
        { "empty", [] },
        { "white space only", Utf8(" \n\t ") },
        { "UTF-16", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(GoodText)).ToArray() },
        { "nested past the reader's depth", Utf8("""{"ints":""" + new string('[', 5000)) },
        { "a section that is not an object", Utf8("""{"ints":[1,2]}""") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_whole_and_the_store_starts_empty_and_saves_again(string fault, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var (preferences, log) = Open();

        Assert.Empty(preferences.Keys);
        // Exactly one error is expected: the loss must be reported, but not repeated.
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".corrupt"));
        AssertSavesAndLoadsBack(preferences, fault);
    }

    /// <summary>
    /// No value in the text contains a comma, so the line breaks added after commas change only the
    /// layout. The last case drops the closing brace with [..^1], adds a section the test never
    /// asks for, and closes the object again.
    /// </summary>
    public static TheoryData<string, byte[]> ReadableFiles => new()
    {
        { "written by this version", Utf8(GoodText) },
        { "saved by an editor with a byte-order mark", ByteOrderMark.Concat(Utf8(GoodText)).ToArray() },
        { "laid out by hand", Utf8(GoodText.Replace(",", ",\n  ", StringComparison.Ordinal) + "\n") },
        { "with a section of a later version", Utf8(GoodText[..^1] + ""","doubles":{"x":1.5}}""") },
    };

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void A_readable_file_gives_up_its_values_without_a_word(string variant, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var (preferences, log) = Open();

        Assert.Equal(1, preferences.GetInt("AUDIO"));
        Assert.Equal("""{"Level":4}""", preferences.GetString("SaveFile"));
        Assert.True(log.Lines.Count == 0, variant + ": " + string.Join(" | ", log.Messages));
        Assert.False(File.Exists(FilePath + ".corrupt"), variant);
    }

    /// <summary>Bytes of a good file with damage a crash or a disk could do: cut short, bytes changed, or noise.</summary>
    private static Gen<byte[]> DamagedFiles()
    {
        var good = Utf8(GoodText);
        // Both ends of the range are included, so a cut can leave nothing at all or the whole
        // undamaged text.
        var cut = Gen.Choose(0, good.Length).Select(length => good[..length]);
        // One byte is replaced. The new value may equal the old one or still leave readable JSON,
        // which is why the property accepts either outcome.
        var changed = from at in Gen.Choose(0, good.Length - 1)
                      from value in Gen.Choose(0, 255)
                      select good.Select((b, i) => i == at ? (byte)value : b).ToArray();
        var noise = Gen.ArrayOf(Gen.Choose(0, 255).Select(value => (byte)value));
        return Gen.OneOf(cut, changed, noise);
    }

    [Property(MaxTest = 300)]
    public Property No_file_content_stops_the_store_from_opening_or_saving()
        => Prop.ForAll(DamagedFiles().ToArbitrary(), content =>
        {
            // The property runs many times within one test instance, so each content needs its own
            // folder; a ".corrupt" file from an earlier run would otherwise be taken for this
            // one's.
            using var folder = new TemporaryFolder();
            var path = folder.File(PreferencesFile.DefaultFileName);
            File.WriteAllBytes(path, content);

            var (preferences, log) = Open(path);

            var keptAside = File.Exists(path + ".corrupt");
            // The log and the file system must agree: one line if the file was set aside, none if
            // it was read.
            Assert.Equal(keptAside ? 1 : 0, log.Lines.Count);
            // A file that was set aside yields no values, and one that was read stays where it
            // was.
            Assert.True(keptAside ? !preferences.Keys.Any() : File.Exists(path));
            // The content goes along as hex, so a failure message carries the exact bytes that
            // caused it.
            AssertSavesAndLoadsBack(preferences, Convert.ToHexString(content), path);
        });

    private (Preferences Preferences, MemoryLogOutput Log) Open() => Open(FilePath);

    private static (Preferences Preferences, MemoryLogOutput Log) Open(string path)
    {
        // A new log for each opening, so a count of its lines does not include those of an earlier
        // one.
        var log = new MemoryLogOutput();
        var sink = new LogSink();
        sink.AddOutput(log);
        return (Preferences.Open(new PreferencesFile(path), sink), log);
    }

    private void AssertSavesAndLoadsBack(Preferences preferences, string fault) => AssertSavesAndLoadsBack(preferences, fault, FilePath);

    /// <summary>A save after the load writes a file that opens again, with the value saved and not a line in the log.</summary>
    private static void AssertSavesAndLoadsBack(Preferences preferences, string fault, string path)
    {
        // Level 5 differs from the 4 in the good text, so reading it back proves that the save
        // wrote the file and that no old value was found.
        preferences.SetString("SaveFile", """{"Level":5}""");
        preferences.Save();

        var (reopened, log) = Open(path);

        Assert.Equal("""{"Level":5}""", reopened.GetString("SaveFile"));
        // The reopened file must be read without complaint, even if a ".corrupt" file still lies
        // beside it.
        Assert.True(log.Lines.Count == 0, fault);
    }
}
