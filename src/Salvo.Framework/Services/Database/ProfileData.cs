using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Database;

/// <summary>The data of the player's profile.</summary>
public sealed class ProfileData : DataAsset
{
    /// <summary>The player's shared value.</summary>
    public IntVariable? PlayerVariable { get; set; }
}
