/*
 * Keeps one slot per kind; the factories zero the unused slots, so record equality, which lets the
 * store skip unchanged sets, compares meaningful data only.
 */
namespace Salvo.Engine.Storage;

/// <summary>One stored preference: its kind and value.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value);
}
