using System;

namespace Salvo.Engine.Storage.Json;

/// <summary>A record's JSON could not be read; the message names the record type and, where known, the member.</summary>
public sealed class RecordJsonException : Exception
{
    public RecordJsonException()
    {
    }

    public RecordJsonException(string message)
        : base(message)
    {
    }

    public RecordJsonException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
