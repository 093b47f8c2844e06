/*
 * Runs the game's real boot into the first scene and checks the notifications it leaves behind:
 * one living manager, six pending entries and a single write of the first launch date.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Notifications;
using Zandrop.Platform.Storage;

namespace Game.Tests.shell;

/// <summary>The boot makes the one manager of the run; it schedules once and outlives the boot screen.</summary>
public sealed class NotificationBootTests : Game.Tests.core.BootTest
{
    [Fact]
    public void A_boot_schedules_once_and_the_manager_lives_on_in_the_first_scene()
    {
        var bootedAt = Engine.Clock.Now;
        Assert.True(BootInto(Scenes.GameName));
        Engine.Run(10);

        Assert.NotNull(NotificationManager.Instance);
        // Four reminders and the two one-offs, at 7 and 14 days.
        Assert.Equal(6, LocalNotifications.Scheduled.Count);
        Assert.True(Stores.SaveFile.KeyExists(NotificationManager.FirstLaunchDateKey));
        var first = LocalNotifications.Scheduled[0];
        // The time was read before the boot, so the first reminder may lie up to a minute beyond
        // 23 hours.
        Assert.InRange(first.FireTime - bootedAt, TimeSpan.FromHours(23), TimeSpan.FromHours(23) + TimeSpan.FromMinutes(1));
        Assert.Single(SaveFile.Writes, k => k == NotificationManager.FirstLaunchDateKey);
    }
}
