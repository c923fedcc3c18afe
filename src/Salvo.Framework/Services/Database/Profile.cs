using System;
using Ostrel.Systems.Core;
using Ostrel.Systems.Time;
using Ostrel.Tools;

namespace Ostrel.Systems.Database;

/// <summary>
/// The player's profile, meant to be kept in step with a remote store that does not exist yet: it remembers the last
/// user's id (<see cref="LastUserIdKey"/>) and saves on the quit and save channels, and its download, upload and
/// save exchange nothing. It never reports itself initialized, so a systems sequence that lists it never completes;
/// the game's own sequence leaves it out. Main thread only.
/// </summary>
public sealed class Profile : OstrelSystem
{
    /// <summary>The preferences key of the last user's id.</summary>
    public const string LastUserIdKey = "LAST_USER_ID";

    /// <summary>The last user's id, read at initialization (empty when none is stored).</summary>
    public string lastUserID = string.Empty;

    private readonly Action _save;

    public Profile()
    {
        _save = Save;
    }

    /// <summary>The synchronised clock, for the remote store's timestamps.</summary>
    public TimeSystem? Time { get; set; }

    /// <summary>Announces the arrival of the remote profile.</summary>
    public SimpleEvent? OnRemoteProfileDownloaded { get; set; }

    /// <summary>The profile's data.</summary>
    public ProfileData? ProfileData { get; set; }

    /// <summary>The app's quit channel; the profile saves on it.</summary>
    public SimpleEvent? OnQuitEvent { get; set; }

    /// <summary>A save request channel; the profile saves on it.</summary>
    public SimpleEvent? OnSaveEvent { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        lastUserID = Scene?.Preferences.GetString(LastUserIdKey) ?? string.Empty;
        Dispatcher.RunOnMain(Download);
    }

    /// <summary>Fetches the remote profile; there is no remote store yet, so it does nothing.</summary>
    public void Download()
    {
    }

    /// <summary>Sends the profile (from scratch when <paramref name="reset"/>); there is no remote store yet, so it does nothing.</summary>
    public void Upload(bool reset)
    {
    }

    /// <summary>Saves the profile; there is no remote store yet, so it does nothing.</summary>
    public void Save()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnQuitEvent?.Subscribe(_save);
        OnSaveEvent?.Subscribe(_save);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        OnQuitEvent?.Unsubscribe(_save);
        OnSaveEvent?.Unsubscribe(_save);
    }
}
