using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Scenes;

/// <summary>
/// The remote tuning values the level world reads at each use: from the run's <see cref="RemoteConfigSystem"/>, or
/// the key's built-in value in a scene that has none loaded.
/// </summary>
internal static class RemoteTuning
{
    public static int GetInt(Scene scene, string key)
        => scene.Assets.FindFirst<RemoteConfigSystem>() is { } remote ? remote.GetInt(key) : (int)RemoteKeys.Find(key).DefaultNumber;

    public static double GetDouble(Scene scene, string key)
        => scene.Assets.FindFirst<RemoteConfigSystem>() is { } remote ? remote.GetDouble(key) : RemoteKeys.Find(key).DefaultNumber;
}
