/*
 * Checks two small systems that work on stored preferences: the one that deletes them all, and the
 * profile that reads the last user's id. Both run in scenes started from a StoredScene, which lets
 * a test open a second scene and see what the first left behind. Changes are followed by a stepped
 * frame before the result is examined.
 */
using System;
using Ostrel.Systems.Audio;
using Ostrel.Systems.Core;
using Ostrel.Systems.Database;
using Ostrel.Tools;
using Salvo.Framework.Tests.Services.Support;

namespace Salvo.Framework.Tests.Services.Database;

public sealed class ProfileAndPreferencesTests : IDisposable
{
    private readonly StoredScene _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Deleting_all_preferences_makes_the_next_start_a_first_start()
    {
        var scene = _store.Start();
        scene.Preferences.SetInt("ConsentGiven", 1);
        // Sound is stored as off, so finding it on after the wipe proves that the default applies
        // again.
        scene.Preferences.SetInt(AudioSystem.PreferenceKey, 0);
        scene.Preferences.SetString("SaveFile", "{\"Level\":4}");
        var wiper = scene.Assets.Add(new PreferencesSystem { Name = "PreferencesSystem" });
        scene.Step(1f / 60f);

        wiper.DeleteAll();
        scene.Step(1f / 60f);

        var next = _store.Start();
        // The key list as a whole must be empty, which covers the integer and text entries alike.
        Assert.Empty(next.Preferences.Keys);
        Assert.True(next.Assets.Add(new AudioSystem { Name = "AudioSystem" }).IsTurnOn);
        Assert.Contains(": All preferences were deleted.", _store.Log.Messages);
    }

    [Fact]
    public void The_profile_reads_the_last_user_queues_its_download_and_never_reports_ready()
    {
        var scene = _store.Start();
        // Has to be stored before Initialize, which is where the profile reads it.
        scene.Preferences.SetString(Profile.LastUserIdKey, "player-42");
        var dispatcher = scene.CreateObject("Dispatcher").AddComponent<Dispatcher>();
        var save = scene.Assets.Add(new SimpleEvent { Name = "Save" });
        var profile = scene.Assets.Add(new Profile { Name = "Profile", OnSaveEvent = save });

        profile.Initialize();
        Assert.Equal("player-42", profile.lastUserID);
        // Initialize only queues its work: two actions wait here until the dispatcher gets a
        // frame.
        Assert.Equal(2, dispatcher.PendingCount);
        save.Invoke();
        for (var i = 0; i < 30; i++)
        {
            scene.Step(1f / 60f);
        }

        // The save event was raised and 30 frames emptied the queue, yet the profile still reports
        // that it isn't initialized.
        Assert.False(profile.IsInitialized());
        Assert.Equal(0, dispatcher.PendingCount);
    }
}
