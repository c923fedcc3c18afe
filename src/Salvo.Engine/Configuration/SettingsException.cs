using System;

namespace Salvo.Engine.Configuration;

/// <summary>A setting could not be used; the message names the setting and where its value came from.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException()
    {
    }

    public SettingsException(string message)
        : base(message)
    {
    }

    public SettingsException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
