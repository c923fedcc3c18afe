using System;
using Salvo.Engine.Scenes;

/// <summary>
/// A component that shows something of the save record: <see cref="SaveGameModified"/> runs when it is enabled and
/// after every save and load while it is enabled. Without a game controller it shows nothing. The save system it
/// listened to is released on disabling even when the controller is already gone (at shutdown).
/// </summary>
public abstract class SaveRecordListener : Component
{
    private Action? _listener;
    private SaveSystem? _subscribedTo;

    protected override void OnEnable()
    {
        if (GameController.Instance is not { } controller)
        {
            return;
        }

        _listener ??= OnSaveChanged;
        _subscribedTo = controller.SaveSystem;
        _subscribedTo.SaveGameModified += _listener;
        OnSaveChanged();
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.SaveGameModified -= _listener;
            _subscribedTo = null;
        }
    }

    /// <summary>Shows <paramref name="save"/>, the record as it is now.</summary>
    protected abstract void SaveGameModified(SaveStructure save);

    private void OnSaveChanged()
    {
        if (_subscribedTo is not null)
        {
            SaveGameModified(_subscribedTo.Save);
        }
    }
}
