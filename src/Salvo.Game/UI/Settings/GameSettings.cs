using Salvo.Engine.Storage;

/// <summary>
/// The game's own switches in the preferences store, kept like the framework's: 1 on, 0 off, on when absent.
/// Sound and vibration belong to their services; camera shake is the game's.
/// </summary>
public static class GameSettings
{
    /// <summary>Whether hits shake the camera; the camera effects read it on every shake.</summary>
    public const string CameraShakeKey = "CAMERA_SHAKE";

    public static bool IsCameraShakeOn(Preferences preferences) => preferences.GetInt(CameraShakeKey, 1) != 0;

    public static void SetCameraShake(Preferences preferences, bool on) => preferences.SetInt(CameraShakeKey, on ? 1 : 0);
}
