using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

/// <summary>The battle runs on one device: the network manager has nothing to manage.</summary>
public sealed class YarvNetworkManager : Behaviour
{
}
