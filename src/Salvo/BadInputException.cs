using System;

namespace Salvo;

/// <summary>The caller gave the program something it cannot use; the message says what, in one line.</summary>
internal sealed class BadInputException : Exception
{
    public BadInputException()
    {
    }

    public BadInputException(string message)
        : base(message)
    {
    }

    public BadInputException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
