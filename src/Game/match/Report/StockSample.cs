namespace Tianqiong.Game.Match.Report;

/// <summary>Both sides' remaining points at one moment of game time.</summary>
public readonly record struct StockSample(double Time, int Allies, int Enemy);
