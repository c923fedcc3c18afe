namespace Salvo.EndToEnd.Tests.Screens;

/// <summary>raylib has one window per process: tests that open it run alone, never beside another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Screens window";
}
