namespace Salvo.Engine.Configuration;

/// <summary>A value for one setting from the command line.</summary>
/// <param name="Setting">The setting's name, as in the settings file (<c>fps</c>).</param>
/// <param name="Value">The value as typed.</param>
/// <param name="Source">Where it came from, for messages (<c>option --fps</c>).</param>
public readonly record struct SettingOverride(string Setting, string Value, string Source);
