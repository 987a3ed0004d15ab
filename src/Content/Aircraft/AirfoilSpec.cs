using Tianqiong.Game.Flight;

namespace Tianqiong.Content.Aircraft;

/// <summary>One airfoil kind by name, and the shared asset built from it.</summary>
public sealed record AirfoilSpec(string Name, AirfoilConfig Config);
