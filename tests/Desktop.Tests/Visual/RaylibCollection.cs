namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>Every test that draws shares the one GL thread.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit names its shared-fixture groups collections")]
public sealed class RaylibCollection : ICollectionFixture<RaylibFixture>
{
    public const string Name = "raylib";
}
