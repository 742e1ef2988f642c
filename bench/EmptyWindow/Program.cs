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

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        Exit();
    }

    static void Main()
    {
        using var game = new EmptyGame();
        game.Run();
    }
}
