using MorvaneGames;
using Zandrop.Platform.Tweening;

namespace Game.Tests.board;

/// <summary>A head blinks in the middle of play (a merge, a spend): what its blink needs comes with the head a shooter takes.</summary>
public class HeadBlinkTests : DockTest
{
    [Fact]
    public void The_first_blink_of_the_head_a_shooter_took_allocates_nothing()
    {
        Tweens.Prewarm(16);
        // One shooter's blink first, played out, so the code is compiled and the tweens waiting in the engine's pool
        // have the room a blink takes, as in a level after its first blinks.
        Blink(TakeMergeHead(ShooterTemplate.Spawn()));
        Zandrop.Platform.Engine.Engine.Run(120);
        var head = TakeMergeHead(ShooterTemplate.Spawn());

        var before = GC.GetAllocatedBytesForCurrentThread();
        Blink(head);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    private static HeadRenderer TakeMergeHead(CharacterController shooter)
    {
        shooter.EnableMerge();
        var head = shooter.heads.Find(h => h.Type == CharacterController.CharacterType.Merge)!.Renderer!;
        // The parts' own material copies are made by their first change of colour, whatever starts it; not counted here.
        foreach (var part in head.renderers) _ = part.material;
        return head;
    }

    private static void Blink(HeadRenderer head) => head.Blink();
}
