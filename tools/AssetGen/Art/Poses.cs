/*
 * Builds the Pose values that Figure.Draw turns into pictures, as the kit hero's wall and ledge
 * frames do with Stand and Crouch. Some methods return a fixed pose, some shift one by a frame
 * index or breath, and Cycle, Push and Climb compute theirs from a phase that makes one full turn
 * over n frames. Limb angles are in degrees: 0 hangs down, 90 points ahead, 180 points up and
 * negative values lie behind. Shins and forearms carry their own absolute angle, not one relative
 * to the thigh or upper arm.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>Pose sets shared by both characters: idle breathing, walk and run cycles, airborne poses.</summary>
public static class Poses
{
    /// <summary>
    /// Takes radians, like C below, whereas the results are scaled into degrees for the limbs.
    /// </summary>
    static float S(float a) => MathF.Sin(a);
    static float C(float a) => MathF.Cos(a);

    /// <summary>
    /// A breath of 1 lowers the body by 0.6 and draws the upper arms 4 degrees towards each other,
    /// from 12 and -14 to 8 and -10; the legs stay planted.
    /// </summary>
    public static Pose Stand(float breath = 0, Face face = Face.Normal) => new()
    {
        Bob = -breath * 0.6f,
        FrontThigh = 4, FrontShin = 2, BackThigh = -6, BackShin = -4,
        FrontArm = 12 - breath * 4, FrontFore = 28, BackArm = -14 + breath * 4, BackFore = -2,
        Face = face, HeadDy = breath * 0.6f,
    };

    /// <summary>One frame of a stride cycle; <paramref name="stride"/> scales the swing (walk below 1, run 1).</summary>
    public static Pose Cycle(int i, int n, float stride, float lean, float bounce)
    {
        // Frames run from 0 to n - 1; frame n would equal frame 0. The cast keeps the division
        // from dropping to whole numbers.
        float ph = i / (float)n * MathF.PI * 2f;
        Pose p = new() { Lean = lean };
        (p.FrontThigh, p.FrontShin) = Leg(ph, stride);
        (p.BackThigh, p.BackShin) = Leg(ph + MathF.PI, stride);
        // arms swing against the legs, elbows bent more when running
        float arm = 48 * stride * S(ph);
        // With stride 1 at a quarter turn the front thigh is at 42 and the front arm at -48 plus
        // half the lean. The forearm is set from the upper arm, 90 degrees further on at stride 1
        // and 65 at stride 0.5.
        p.FrontArm = -arm + lean * 0.5f; p.FrontFore = p.FrontArm + 40 + 50 * stride;
        p.BackArm = arm + lean * 0.5f; p.BackFore = p.BackArm + 40 + 50 * stride;
        // highest at the passing moments, lowest at contact
        p.Bob = bounce * MathF.Abs(S(ph)) - bounce * 0.3f;
        p.ScarfLift = 0.4f + stride * 0.6f;
        // Two whole waves per cycle, in step with the two rises of the body, so the scarf closes
        // its loop with the legs.
        p.ScarfWave = ph * 2;
        return p;
    }

    /// <summary>
    /// Gives one leg's angles at a phase; Cycle calls it twice, half a turn apart.
    /// </summary>
    static (float thigh, float shin) Leg(float ph, float stride)
    {
        float thigh = 42 * stride * S(ph);
        // the knee folds while the leg swings forward (thigh moving toward the facing side)
        float swingForward = MathF.Max(0, C(ph));
        // At stride 1 and phase 0 the thigh passes 0 with a bend of 93, which lifts the foot; at a
        // quarter turn the bend is back to 8 and the shin at 34. Squaring eases the fold in and
        // out, and the 8 keeps the knee from locking straight.
        float bend = 8 + 85 * stride * swingForward * swingForward;
        return (thigh, thigh - bend);
    }

    /// <summary>
    /// Negative Squash stretches the body, the opposite of the positive values in Land and Crouch.
    /// </summary>
    public static Pose Jump() => new()
    {
        Bob = 1, Lean = 8, Squash = -0.6f,
        FrontThigh = 50, FrontShin = -10, BackThigh = -20, BackShin = -40,
        FrontArm = 118, FrontFore = 150, BackArm = -40, BackFore = -60,
        ScarfLift = 0.2f, Face = Face.Happy,
    };

    public static Pose Rise() => new()
    {
        Bob = 1.5f, Lean = 6,
        FrontThigh = 70, FrontShin = 5, BackThigh = 10, BackShin = -45,
        FrontArm = 112, FrontFore = 140, BackArm = -60, BackFore = -30,
        ScarfLift = 0.3f, Face = Face.Happy,
    };

    public static Pose Apex() => new()
    {
        Bob = 1.5f, Lean = 4,
        FrontThigh = 55, FrontShin = -5, BackThigh = 15, BackShin = -30,
        FrontArm = 100, FrontFore = 130, BackArm = -80, BackFore = -60,
        ScarfLift = 0.6f,
    };

    /// <summary>
    /// Each step of i spreads the limbs a little further: the front arm goes from 100 to 110, the
    /// back arm from -115 to -125.
    /// </summary>
    public static Pose Fall(int i) => new()
    {
        Bob = 1.5f, Lean = -2,
        FrontThigh = 25 + i * 6, FrontShin = 5 + i * 4, BackThigh = -10, BackShin = -25 - i * 5,
        FrontArm = 100 + i * 10, FrontFore = 125 + i * 10, BackArm = -115 - i * 10, BackFore = -150,
        ScarfLift = 0.1f, HeadDy = -0.3f,
    };

    /// <summary>A tight tuck used for the spin; the spin frames rotate it in quarter turns.</summary>
    public static Pose Tuck() => new()
    {
        Bob = 7, Lean = 25, Squash = 0.3f,
        FrontThigh = 120, FrontShin = 5, BackThigh = 100, BackShin = -10,
        FrontArm = 60, FrontFore = 10, BackArm = 40, BackFore = 0,
        ScarfLift = 0.8f, Face = Face.Happy,
    };

    public static Pose Land() => new()
    {
        Bob = 0, Lean = 12, Squash = 1f,
        FrontThigh = 70, FrontShin = -20, BackThigh = 30, BackShin = -50,
        FrontArm = 40, FrontFore = 80, BackArm = -40, BackFore = -10,
    };

    /// <summary>
    /// The arms stay fixed near 90, against whatever is pushed, while the legs shuffle. The front
    /// thigh moves between 6 and 34 and the back one between -39 and -11, so they never pass each
    /// other.
    /// </summary>
    public static Pose Push(int i, int n)
    {
        float ph = i / (float)n * MathF.PI * 2;
        var p = new Pose
        {
            Lean = 28, Face = Face.Strain, HeadDx = 1,
            FrontArm = 95, FrontFore = 95, BackArm = 80, BackFore = 90,
            ScarfLift = 0.1f,
        };
        (p.FrontThigh, p.FrontShin) = (20 + 14 * S(ph), -25 + 10 * S(ph));
        (p.BackThigh, p.BackShin) = (-25 - 14 * S(ph), -40 - 8 * S(ph));
        // A constant height, unlike Cycle, so the hands do not bounce while pushing.
        p.Bob = -1;
        return p;
    }

    public static Pose Hit() => new()
    {
        Bob = 2, Lean = -18, Face = Face.Hurt, HeadDx = -1,
        FrontThigh = 30, FrontShin = 20, BackThigh = -30, BackShin = -40,
        FrontArm = 150, FrontFore = 120, BackArm = -150, BackFore = -120,
        ScarfLift = 0.9f,
    };

    /// <summary>
    /// A breath of 1 takes Bob from -0.3 to -0.7 and HeadDy from 1.5 to 2.
    /// </summary>
    public static Pose Crouch(float breath = 0) => new()
    {
        Squash = 2.2f, Lean = 22, Bob = -0.3f - breath * 0.4f,
        FrontThigh = 85, FrontShin = -15, BackThigh = 55, BackShin = -35,
        FrontArm = 40, FrontFore = 85, BackArm = 10, BackFore = 60,
        HeadDy = 1.5f + breath * 0.5f,
    };

    /// <summary>
    /// The strong backward lean with the front leg almost level puts the feet ahead of the body.
    /// </summary>
    public static Pose Slide() => new()
    {
        Squash = 1.5f, Lean = -35, Bob = -2.5f,
        FrontThigh = 80, FrontShin = 88, BackThigh = 50, BackShin = -20,
        FrontArm = -70, FrontFore = -110, BackArm = -100, BackFore = -120,
        ScarfLift = 1f, HeadDx = -1.5f, HeadDy = 1.5f,
    };

    /// <summary>
    /// Going from i = 0 to 1 brings the upper arms from 150 and 120 to 140 and 130, while the
    /// forearms hold still.
    /// </summary>
    public static Pose WallCling(int i) => new()
    {
        Lean = 4, Bob = 3,
        FrontThigh = 60, FrontShin = 30, BackThigh = 20, BackShin = -20,
        FrontArm = 150 - i * 10, FrontFore = 175, BackArm = 120 + i * 10, BackFore = 160,
        ScarfLift = 0.0f, Face = i == 0 ? Face.Normal : Face.Strain, HeadDx = -1,
    };

    public static Pose Climb(int i, int n)
    {
        // Opposite limbs work together: at a quarter turn the front arm reaches 172 while the back
        // thigh lifts to 45. Clamping the sine at zero keeps the other thigh at its resting 10, so
        // one leg steps at a time.
        float ph = i / (float)n * MathF.PI * 2;
        return new Pose
        {
            BackView = true, Bob = 2,
            FrontArm = 156 + 16 * S(ph), FrontFore = 172 + 8 * S(ph),
            BackArm = 156 - 16 * S(ph), BackFore = 172 - 8 * S(ph),
            FrontThigh = 10 + 35 * MathF.Max(0, -S(ph)), FrontShin = -20 + 10 * MathF.Max(0, -S(ph)),
            BackThigh = 10 + 35 * MathF.Max(0, S(ph)), BackShin = -20 + 10 * MathF.Max(0, S(ph)),
            ScarfLift = 0,
        };
    }
}
