namespace Tianqiong.Desktop.Host;

/// <summary>A checked data folder; <see cref="Problem"/> says why it cannot be written (null when it can).</summary>
internal sealed record DataFolder(string Path, string? Problem)
{
    public bool Writable => Problem is null;
}
