using Engine;
using Runner;

namespace LevelSolver;

/// <summary>What the solver watches of a running level, read from the level's controller and player.</summary>
public readonly record struct RunState(bool Running, bool Dead, bool Won, float X, float Y, int Coins, int Gems);

public static class LevelRun
{
    public const string PlayedLevelKey = "PlayedLevel";

    /// <summary>The state now; X and Y are the player's position relative to the level's anchor.</summary>
    public static RunState Read()
    {
        var gc = GameController.instance;
        if (!gc.Alive()) return default;
        var cc = CharacterController.instance;
        bool won = gc!.Outcome == "won";
        if (!cc.Alive()) return new RunState(false, false, won, 0, 0, gc.coins, gc.gems);
        var p = cc!.Transform.Position;
        bool running = gc.GameStarted && cc.CanMove && !cc.Dead && cc.SceneObject.ActiveInHierarchy;
        return new RunState(running, cc.Dead, won, p.X - gc.pos.X, p.Y - gc.pos.Y, gc.coins, gc.gems);
    }
}
