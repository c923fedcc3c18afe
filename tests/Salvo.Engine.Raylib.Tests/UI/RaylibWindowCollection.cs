namespace Salvo.Engine.Raylib.Tests.UI;

/// <summary>raylib has one window per process: tests that open it run alone, never beside another test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
    public const string Name = "UI raylib window";
}
