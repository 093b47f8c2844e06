namespace MorvaneGames;

/// <summary>The authored assets loaded at start-up.</summary>
public static partial class Assets
{
    /// <summary>Holds the general settings every reader reaches them through.</summary>
    public static partial class General
    {
        static General() => Zandrop.Platform.Engine.GlobalState.Join(typeof(General));

        // A fresh sheet until the authored one loads, so no reader meets an absent settings asset.
        public static GeneralSettings settings = new();

        public static GeneralSettings Settings
        {
            get => settings;
            set => settings = value;
        }
    }
}
