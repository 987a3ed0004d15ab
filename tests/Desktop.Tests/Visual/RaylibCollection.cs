namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>Every test that draws shares the one GL thread.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibCollection : ICollectionFixture<RaylibFixture>
{
    public const string Name = "raylib";
}
