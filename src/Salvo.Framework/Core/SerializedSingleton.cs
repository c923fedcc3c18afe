namespace Ostrel.Systems.Core;

/// <summary>
/// The singleton base for components whose editor-set values include dictionaries and asset references (the game
/// controller). Components of this engine store those values as plain fields, so it keeps the instance rules of
/// <see cref="Singleton{T}"/> unchanged.
/// </summary>
/// <typeparam name="T">The concrete component type.</typeparam>
public abstract class SerializedSingleton<T> : Singleton<T>
    where T : SerializedSingleton<T>
{
}
