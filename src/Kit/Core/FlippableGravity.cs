using Engine;

namespace Kit;

/// <summary>Gravity that an action button turns upside down (the character then walks on ceilings).</summary>
public class FlippableGravity : Gravity
{
    /// <summary>The action button that flips gravity; −1 for none.</summary>
    public int gravityFlipActionKey = -1;
    /// <summary>Turn the character over at once rather than letting slope rotation do it.</summary>
    public bool flipCharacterImmediately;
    /// <summary>Distance the character is moved along its own up axis when the gravity flips.</summary>
    public float bumpSpriteInY;
    public bool gravityIsFlipped;

    /// <summary>Raised with the gravity component as sender after every flip.</summary>
    public event EventHandler? GravityFlipped;

    public override bool IsGravityFlipped => gravityIsFlipped;

    protected override void Update()
    {
        if (gravityFlipActionKey < 0) return;
        var c = character;
        if (!c.Alive() || !c.Enabled || TimeManager.Paused) return;
        var input = c.Input;
        if (input.Alive() && input.GetActionButtonState(gravityFlipActionKey) == ButtonState.DOWN) FlipGravity();
    }

    public virtual void FlipGravity()
    {
        var c = character;
        if (c.Alive()) c.Translate(0, bumpSpriteInY, true);
        gravityIsFlipped = !gravityIsFlipped;
        GravityFlipped?.Invoke(this, EventArgs.Empty);
        if (flipCharacterImmediately && c.Alive()) c.Transform.Rotate(180f);
    }
}
