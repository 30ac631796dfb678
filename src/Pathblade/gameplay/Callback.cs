namespace Pathblade.Gameplay;

/// <summary>Completion callback used across the game: level end, screen fades, the run.</summary>
public delegate void Callback();

public delegate void Callback<in T>(T arg1);

public delegate void Callback<in T, in U>(T arg1, U arg2);
