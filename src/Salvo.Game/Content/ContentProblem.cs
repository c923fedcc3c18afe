/// <summary>One fault in the content: the file, the entry in it (a named entry, "level 3", or "file" for the whole file) and what is wrong.</summary>
public sealed record ContentProblem(string File, string Entry, string Fault)
{
    /// <summary>The problem as the one line a content author reads: <c>file: entry: fault</c>.</summary>
    public override string ToString() => File + ": " + Entry + ": " + Fault;
}
