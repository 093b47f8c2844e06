/*
 * Separates daily from weekly; the names form storage keys, so renaming one orphans its saved
 * state.
 */
namespace MorvaneGames;

public enum QuestGroupType { Daily = 0, Weekly = 1 }
