namespace Tianqiong.Content.Map;

/// <summary>A band of fractal noise: peak amplitude in metres, the wavelength of its first octave, and its octave count.</summary>
public sealed record NoiseLayer(float Amplitude, float Wavelength, int Octaves);
