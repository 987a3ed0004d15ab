namespace Tianqiong.Game.Input;

/// <summary>
/// What a rebind did: bound (the key was free), swapped (another action had it and now has the old one), or refused
/// with the reason shown to the player.
/// </summary>
public readonly record struct BindResult(bool Done, ControlAction? SwappedWith, string Message)
{
    public static BindResult Refused(string message) => new(false, null, message);
}
