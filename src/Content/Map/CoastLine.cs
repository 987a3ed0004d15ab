namespace Tianqiong.Content.Map;

/// <summary>
/// The eastern coastline: land west of x = <see cref="X"/> (metres), wandering by up to <see cref="Wobble"/> along
/// z with the given wavelength, and sloping into the sea over <see cref="Width"/>.
/// </summary>
public sealed record CoastLine(float X, float Wobble, float Wavelength, float Width);
