using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

/// <summary>
/// One content file being read: its JSON (comments and trailing commas allowed, so the files stay pleasant to edit)
/// and the problems found in it, each reported against the file's name. A file that is missing or not JSON reports
/// one problem and has no <see cref="Root"/>.
/// </summary>
internal sealed class ContentFile : IDisposable
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly List<ContentProblem> _problems;
    private readonly JsonDocument? _document;

    public ContentFile(string directory, string name, List<ContentProblem> problems)
    {
        Name = name;
        _problems = problems;
        var path = Path.Combine(directory, name);
        try
        {
            _document = JsonDocument.Parse(File.ReadAllText(path), Options);
        }
        catch (FileNotFoundException)
        {
            Report(ContentText.WholeFile, "missing from " + directory);
        }
        catch (JsonException exception)
        {
            var where = string.Create(CultureInfo.InvariantCulture, $"line {(exception.LineNumber ?? 0) + 1}, position {(exception.BytePositionInLine ?? 0) + 1}");
            Report(where, "not valid JSON");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report(ContentText.WholeFile, "cannot be read: " + exception.Message);
        }
    }

    /// <summary>The file's name within the content folder.</summary>
    public string Name { get; }

    /// <summary>The file's top-level value, or null when the file could not be read.</summary>
    public JsonElement? Root => _document?.RootElement;

    /// <summary>The problems reported against this file so far.</summary>
    public int ProblemCount { get; private set; }

    public void Report(string entry, string fault)
    {
        _problems.Add(new ContentProblem(Name, entry, fault));
        ProblemCount++;
    }

    /// <summary>The top-level value as an array, or null after reporting that it is not one.</summary>
    public JsonElement? RootArray(string whatItHolds)
    {
        if (Root is not { } root)
        {
            return null;
        }

        if (root.ValueKind != JsonValueKind.Array)
        {
            Report(ContentText.WholeFile, "must be an array of " + whatItHolds);
            return null;
        }

        return root;
    }

    public void Dispose() => _document?.Dispose();
}
