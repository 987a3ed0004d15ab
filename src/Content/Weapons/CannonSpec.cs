using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Weapons;

/// <summary>
/// An aircraft cannon: the round's weapon name, damage per hit, muzzle speed (m/s), mass (kg), drag (per second),
/// tracer colour, and the seconds between two rounds.
/// </summary>
public sealed record CannonSpec(string Id, string Model, float Damage, float Speed, float RoundMass, float Drag, Color32 Tracer, float FireRate);
