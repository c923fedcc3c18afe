using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Audio;

/// <summary>Marks the scene object that hosts the sound sources of the <see cref="AudioSystem"/> and runs their play routines.</summary>
public sealed class AudioSourcePlayer : Component
{
}
