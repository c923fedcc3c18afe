using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Database;

/// <summary>Wipes the preferences store, for debug controls: the next start behaves as a first start.</summary>
public sealed class PreferencesSystem : DataAsset
{
    /// <summary>
    /// Removes every key (save record, consent answers, switches, everything); the store is written at the end of the
    /// frame. Values already read in this run keep their state.
    /// </summary>
    public void DeleteAll()
    {
        if (Scene is null)
        {
            Log.Error($"'{Name}' is not loaded into a scene; nothing was deleted.");
            return;
        }

        Scene.Preferences.DeleteAll();
        Log.Message("All preferences were deleted.");
    }
}
