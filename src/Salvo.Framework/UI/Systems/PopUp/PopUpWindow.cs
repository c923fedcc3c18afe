using System;
using Ostrel.Systems.UI;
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
    public void ClickYes() => Answer(OnClickYes, "the yes of pop-up ");

    /// <summary>Answers no: runs <see cref="OnClickNo"/> if set, then closes the window.</summary>
    public void ClickNo() => Answer(OnClickNo, "the no of pop-up ");

    private void Answer(Action? callback, string what)
    {
        if (_answered || !SceneObject.IsAlive)
        {
            return;
        }

        _answered = true;

        // The window closes even when the callback fails: a window that can no longer be answered would trap the player.
        CallbackList.Raise(callback, what, Name);
        SceneObject.Destroy();
    }
}
