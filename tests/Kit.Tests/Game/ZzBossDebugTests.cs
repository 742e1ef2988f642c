using Engine;
using Kit;
using Xunit;
using Xunit.Abstractions;

namespace KitTests.Game;

public sealed class ZzBossDebugTests : KitTest
{
    readonly ITestOutputHelper _out;
    public ZzBossDebugTests(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Debug()
    {
        Assert.True(Scenes.LoadNow("KitLevel5"));
        Frames(100);
        var hero = Find.First<Character>()!;
        hero.Transform.Position = new Vec3(52, 2.5f, 0);
        var king = Find.First<SequenceDrivenEnemy>()!;
        for (int i = 0; i < 200 && king.CurrentStateInfo?.stateName != "Talk"; i++) Frames(1);
        _out.WriteLine("state " + king.CurrentStateInfo?.stateName);
        var talk = Find.First<EnemyMovement_ShowDialog>()!;
        _out.WriteLine($"same={ReferenceEquals(talk.dialog!.SceneObject, Find.ByName("Dialog", includeInactive: true))} dlgActive={talk.dialog.SceneObject.ActiveInHierarchy} parent={talk.dialog.Transform.Parent?.SceneObject.Name} root={talk.dialog.Transform.Root.SceneObject.Name}");
        foreach (var m in Find.All<EnemyMovement>(includeInactive: true)) { var pm = m.Transform.Parent; _out.WriteLine($"{m.GetType().Name} on {m.SceneObject.Name} parent={pm?.SceneObject.Name}/{pm?.Parent?.SceneObject.Name}"); }
        foreach (var st in king.phaseInfo.SelectMany(p => p.stateInfo)) _out.WriteLine($"{st.stateName}: {st.assignedMovement?.GetType().Name} root={st.assignedMovement?.Transform.Root.SceneObject.Name} active={st.assignedMovement?.SceneObject.ActiveInHierarchy}");
        var d = Find.ByName("Dialog", includeInactive: true)!;
        for (var t = d.Transform; t is not null; t = t.Parent) _out.WriteLine($"{t.SceneObject.Name} activeSelf={t.SceneObject.ActiveSelf} inHier={t.SceneObject.ActiveInHierarchy}");
        foreach (var e in LogCapture.Entries) _out.WriteLine(e.Level + " " + e.Message);
    }
}
