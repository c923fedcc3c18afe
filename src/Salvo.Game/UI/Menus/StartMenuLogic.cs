using System.Globalization;
using Salvo.Engine.UI;

/// <summary>The start menu's live values: the player's coins, current on opening and after every change of the save record.</summary>
public sealed class StartMenuLogic : SaveRecordListener
{
    /// <summary>The player's coins.</summary>
    public UiText? CoinsText { get; set; }

    protected override void SaveGameModified(SaveStructure save)
    {
        if (CoinsText is { } text)
        {
            text.Text = save.Money.ToString(CultureInfo.InvariantCulture);
        }
    }
}
