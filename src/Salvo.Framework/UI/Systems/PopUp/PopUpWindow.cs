using System;
using Ostrel.Systems.Core;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Systems.PopUp;

/// <summary>
/// A yes/no window made by <see cref="PopUpSystem.ShowYesNoPopUp"/>. Its Yes and No buttons call
/// <see cref="ClickYes"/> and <see cref="ClickNo"/>; the first answer runs its callback (when there is one) and
/// closes the window, and any later press, of either button, does nothing: two quick taps never answer twice.
/// </summary>
public sealed class PopUpWindow : Component
{
    private bool _answered;

    /// <summary>The window's title.</summary>
    public UiText? TitleText { get; set; }

    /// <summary>The window's message.</summary>
    public UiText? InfoText { get; set; }

    /// <summary>Run when the player answers yes; may be null.</summary>
    public Action? OnClickYes { get; set; }

    /// <summary>Run when the player answers no; may be null.</summary>
    public Action? OnClickNo { get; set; }

    /// <summary>Keeps the two callbacks and writes the title and the message.</summary>
    public void InitializePopUp(Action? onClickYes, Action? onClickNo, string title, string info)
    {
        OnClickYes = onClickYes;
        OnClickNo = onClickNo;
        if (TitleText is { } titleText)
        {
            titleText.Text = title;
        }

        if (InfoText is { } infoText)
        {
            infoText.Text = info;
        }
    }

    /// <summary>Answers yes: runs <see cref="OnClickYes"/> if set, then closes the window.</summary>
    public void ClickYes() => Answer(OnClickYes);

    /// <summary>Answers no: runs <see cref="OnClickNo"/> if set, then closes the window.</summary>
    public void ClickNo() => Answer(OnClickNo);

    private void Answer(Action? callback)
    {
        if (_answered || !SceneObject.IsAlive)
        {
            return;
        }

        _answered = true;

        // The window closes even when the callback fails (the failure goes on to the caller, a button logs it): a
        // window that can no longer be answered would trap the player.
        try
        {
            callback.Fire();
        }
        finally
        {
            SceneObject.Destroy();
        }
    }
}
