namespace Salvo.Engine.Storage;

/// <summary>The kind of a stored preference.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
