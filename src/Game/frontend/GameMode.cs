namespace YarvPSP;

/// <summary>One of the hangar's game modes: the four match settings its button stores.</summary>
public sealed record GameMode(string Name, string ButtonEvent, int MaxPlayer, int SpawnDis, int SpawnAlt, int SpawnCount);
