namespace MorvaneGames;

/// <summary>Kept for authored data that names it; a punch's settings live on its <see cref="AnimatedProperties"/> entry.</summary>
public sealed record PunchSettings;
