namespace MorvaneGames;

/// <summary>Which grid of the stage an edit is on.</summary>
public enum EditorGrid { Targets, Shooters }
