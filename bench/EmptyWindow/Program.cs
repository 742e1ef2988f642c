using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace EmptyWindow;

/// <summary>Opens a window of the game's size, clears one frame and ends: what a window costs before any game runs.</summary>
sealed class EmptyGame : Microsoft.Xna.Framework.Game
{
    readonly GraphicsDeviceManager _graphics;

    EmptyGame()
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    protected override void LoadContent() => Mark("window open");

    protected override void Draw(GameTime gameTime)
    {
        Mark("first draw");
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        Exit();
    }

    /// <summary>The game's start-up marks (same switch, same form), for comparing the two step by step.</summary>
    static readonly bool Marks = Environment.GetEnvironmentVariable("SKY_RUNNER_STARTUP_MARKS") == "1";

    static void Mark(string what)
    {
        if (!Marks) return;
        double ms = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.Error.WriteLine($"startup {ms,8:0.0} ms  {what}");
    }

    static void Main()
    {
        Mark("main");
        using (var game = new EmptyGame())
        {
            Mark("game made");
            game.Run();
            Mark("window run ended");
        }
        Mark("main returns");
    }
}
