using System;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>The generator the helpers draw from: the current scene's shared one, so a seeded scene reproduces its picks.</summary>
internal static class SharedRandom
{
    [ThreadStatic]
    private static GameRandom? s_sceneless;

    /// <summary>The current scene's generator; a per-thread one where no scene is current.</summary>
    public static GameRandom Current => Scene.Current?.Random ?? (s_sceneless ??= new GameRandom());
}
