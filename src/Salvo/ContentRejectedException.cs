using System;
using System.Collections.Generic;

namespace Salvo;

/// <summary>The content folder is broken: the program prints <see cref="Lines"/>, one per problem, and exits with bad input.</summary>
internal sealed class ContentRejectedException : Exception
{
    public ContentRejectedException()
        : this([])
    {
    }

    public ContentRejectedException(string message)
        : this([message])
    {
    }

    public ContentRejectedException(string message, Exception? innerException)
        : base(message, innerException)
    {
        Lines = [message];
    }

    public ContentRejectedException(IReadOnlyList<string> lines)
        : base(string.Join(Environment.NewLine, lines))
    {
        Lines = lines;
    }

    /// <summary>One line per problem, as <c>file: entry: fault</c>.</summary>
    public IReadOnlyList<string> Lines { get; }
}
