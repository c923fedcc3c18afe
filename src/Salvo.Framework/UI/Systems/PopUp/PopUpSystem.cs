using System;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.PopUp;

/// <summary>
/// Opens yes/no pop-up windows on demand, each a new copy of <see cref="WindowTemplate"/> with no parent. Several
/// can be open at once; each answers and closes on its own. Main thread only.
/// </summary>
public sealed class PopUpSystem : DataAsset
{
    /// <summary>The window every pop-up is copied from; its root (or a child) carries the <see cref="PopUpWindow"/>.</summary>
    public Template WindowTemplate { get; set; } = PopUpWindowTemplate.Default;

    /// <summary>
    /// Opens a window with <paramref name="title"/> and <paramref name="info"/> whose Yes runs
    /// <paramref name="onClickYes"/> and whose No runs <paramref name="onClickNo"/> (either may be null) before it
    /// closes. Returns the window, or null (with an error line) when the template makes none.
    /// </summary>
    public PopUpWindow? ShowYesNoPopUp(Action? onClickYes, Action? onClickNo, string title, string info)
    {
        var scene = Scene ?? Scene.Current
            ?? throw new InvalidOperationException($"The pop-up system '{Name}' is not loaded into a scene and no scene is current.");
        var copy = scene.Instantiate(WindowTemplate);
        if (copy.GetComponentInChildren<PopUpWindow>(includeInactive: true) is not { } window)
        {
            Log.Error($"The pop-up window template '{WindowTemplate.Name}' has no PopUpWindow; no pop-up is shown.");
            copy.Destroy();
            return null;
        }

        window.InitializePopUp(onClickYes, onClickNo, title, info);
        return window;
    }
}
