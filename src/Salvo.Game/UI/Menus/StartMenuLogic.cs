using System;
using System.Globalization;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>The start menu's live values: the player's coins, current on opening and after every change of the save record.</summary>
public sealed class StartMenuLogic : Component
{
    private Action? _listener;
    private SaveSystem? _subscribedTo;

    /// <summary>The player's coins.</summary>
    public UiText? CoinsText { get; set; }

    protected override void OnEnable()
    {
        if (GameController.Instance is not { } controller)
        {
            return;
        }

        _listener ??= SaveGameModified;
        _subscribedTo = controller.SaveSystem;
        _subscribedTo.SaveGameModified += _listener;
        SaveGameModified();
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.SaveGameModified -= _listener;
            _subscribedTo = null;
        }
    }

    private void SaveGameModified()
    {
        if (_subscribedTo is not null && CoinsText is { } text)
        {
            text.Text = _subscribedTo.Save.Money.ToString(CultureInfo.InvariantCulture);
        }
    }
}
