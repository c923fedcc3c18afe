using Salvo.Engine.UI;

namespace Salvo.Framework.Tests.Services.Support;

/// <summary>Presses on widgets as their canvas delivers them: down and up over the widget, so a click.</summary>
internal static class Clicks
{
    public static void Click(UiSelectable widget)
    {
        var click = new PointerEventData(widget.SceneObject.GetComponentInParent<Canvas>()!, 0, default, default, default);
        ((IPointerClickHandler)widget).OnPointerClick(click);
    }
}
