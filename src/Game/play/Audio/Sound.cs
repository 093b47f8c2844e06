namespace MorvaneGames;

/// <summary>The sound effects of the game; the values only index the sound list. Two members keep their odd spelling.</summary>
public enum Sound
{
    Button = 0,
    RewardPop = 1,
    Switch = 2,
    ProduictClick = 3,
    PurchaseComplete = 4,
    AnyParticleFinish = 5,
    AnyCoinFinish = 6,
    AnyAttractorStart = 7,
    LevelChestReady = 8,
    RewardOpen = 9,
    MenuCharacterSpin = 10,
    Applause = 11,
    TapShooter = 12,
    SlotReached = 13,
    Shot = 14,
    PiggyKill = 15,
    SpecialObjectKill = 16,
    MergeStart = 17,
    MergeEnd = 18,
    LevelType = 19,
    BoosterSelecct = 20,
    BoosterShuffle = 21,
    BoosterHammer = 22,
    Win = 23,
    Fail = 24,
    FeatureUnlock = 25,
    KeyLockOpen = 26,
}
