namespace Kit;

/// <summary>
/// What a character or enemy is doing, as shown by its animation. Values are grouped by hundreds
/// according to the activity; the names double as animator state names (see <see cref="AnimationStateExtensions.AsString"/>).
/// </summary>
public enum AnimationState
{
    NONE = -1,

    // idle 0-99
    IDLE = 0,
    IDLE_ARMED = 1,
    IDLE_ALT0 = 10,
    IDLE_ALT1 = 11,
    IDLE_ALT2 = 12,

    // ground 100-199
    WALK = 100,
    SLIDE = 105,
    SLIDE_DIR_CHANGE = 106,
    RUN = 110,
    CROUCH = 120,
    CROUCH_WALK = 130,
    ROLL = 131,
    CROUCH_SLIDE = 132,
    PUSH = 140,
    PULL = 150,

    // air 200-299
    JUMP = 200,
    JUMP_CROUCH = 201,
    DOUBLE_JUMP = 205,
    AIRBORNE = 210,
    AIRBORNE_CROUCH = 211,
    FALL = 220,
    FALL_CROUCH = 221,
    JETPACK = 230,
    FLY = 240,
    FLOAT = 250,
    GLIDE = 260,

    // climb 300-399
    CLIMB_HOLD = 300,
    CLIMB_UP = 310,
    CLIMB_DOWN = 320,
    ROPE_CLIMB_HOLD = 330,
    ROPE_CLIMB_UP = 340,
    ROPE_CLIMB_DOWN = 350,
    ROPE_SWING = 360,
    CLIMB_LEFT = 370,
    CLIMB_RIGHT = 380,

    // wall 400-499
    WALL_CLING = 400,
    WALL_SLIDE = 410,
    WALL_CLIMB_UP = 420,
    WALL_CLIMB_DOWN = 430,
    WALL_JUMP = 440,

    // ledge 500-599
    LEDGE_REACH = 500,
    LEDGE_GRASP = 510,
    LEDGE_HANG = 520,
    LEDGE_FALL = 530,
    LEDGE_CLIMB = 540,
    LEDGE_DONE = 550,
    LEDGE_DISMOUNT = 560,
    LEDGE_DISMOUNT_DONE = 570,

    // swim 600-699
    SWIM = 600,
    SWIM_STROKE = 610,
    SWIM_ALT_0 = 620,
    SWIM_WALK = 630,
    SWIM_ENTER = 640,
    SWIM_EXIT = 650,

    // grapple 700-799
    GRAPPLE_THROW = 700,
    GRAPPLE_THROW_45 = 701,
    GRAPPLE_THROW_90 = 702,
    GRAPPLE_SWING = 710,
    GRAPPLE_HANG = 720,

    // ceiling 800-899
    CEILING_HANG = 800,
    CEILING_CLIMB = 810,
    CEILING_CLIMB_LAUNCH = 820,

    // hurt 1000-1099
    STUNNED = 1000,
    HURT_NORMAL = 1001,
    HURT_HIGH = 1002,
    HURT_LOW = 1003,
    HURT_BACK = 1004,
    HURT_OTHER_1 = 1005,
    HURT_OTHER_2 = 1006,
    HURT_OTHER_3 = 1007,

    // attack 1500-1599 (WEILD is the established spelling of these names)
    ATTACK = 1500,
    ATTACK_PUNCH = 1501,
    ATTACK_KICK = 1502,
    ATTACK_SLASH = 1503,
    ATTACK_STAB = 1504,
    ATTACK_AIR = 1505,
    ATTACK_SHOOT = 1506,
    ATTACK_SHOOT_UP = 1507,
    ATTACK_THROW = 1508,
    ATTACK_CUSTOM0 = 1550,
    ATTACK_CUSTOM1 = 1551,
    ATTACK_CUSTOM2 = 1552,
    ATTACK_CUSTOM3 = 1553,
    ATTACK_CUSTOM4 = 1554,
    ATTACK_WEILD0 = 1560,
    ATTACK_WEILD1 = 1561,
    ATTACK_WEILD2 = 1562,
    ATTACK_WEILD3 = 1563,
    ATTACK_WEILD4 = 1564,

    // deploy 1600-1699
    DEPLOY = 1600,
    UNDEPLOY = 1601,
    HIDING = 1602,

    // death
    DEATH = 2000,
    GAME_OVER = 2100,

    // acrobatics 3000-3199
    ACRO_HURDLE = 3001,
    ACRO_CAT_GRAB = 3002,
    ACRO_LEDGE_CLIMB = 3003,
    ACRO_DIVE = 3004,
    ACRO_FRONT_FLIP = 3005,
    ACRO_BACK_FLIP = 3006,
    ACRO_SIDE_FLIP = 3007,
    ACRO_GAINER = 3008,
    ACRO_VAULT = 3009,
    ACRO_SPIN = 3010,
    ACRO_CUSTOM_0 = 3100,
    ACRO_CUSTOM_1 = 3101,
    ACRO_CUSTOM_2 = 3102,
    ACRO_CUSTOM_3 = 3103,
    ACRO_CUSTOM_4 = 3104,

    // interaction 4000-4199
    GRAB = 4000,
    GRAB_HIGH = 4001,
    GRAB_LOW = 4002,
    PICKUP = 4003,
    PICKUP_ALT = 4004,
    PRESS = 4005,
    INTERACTION_0 = 4100,
    INTERACTION_1 = 4101,
    INTERACTION_2 = 4102,
    INTERACTION_3 = 4103,
    INTERACTION_4 = 4104,

    // custom
    CUSTOM_0 = 10000,
    CUSTOM_1 = 10001,
    CUSTOM_2 = 10002,
    CUSTOM_3 = 10003,
    CUSTOM_4 = 10004,
    CUSTOM_5 = 10005,
    CUSTOM_6 = 10006,
    CUSTOM_7 = 10007,
    CUSTOM_8 = 10008,
    CUSTOM_9 = 10009,
}

public static class AnimationStateExtensions
{
    static Dictionary<int, string>? _names;

    /// <summary>
    /// The enumerator's name ("IDLE", "WALL_CLING", ...), from a table built the first time it is needed,
    /// so that reading it every frame allocates nothing. A value outside the enumeration gives its number.
    /// </summary>
    public static string AsString(this AnimationState state)
    {
        var names = _names ??= BuildTable();
        return names.TryGetValue((int)state, out var name) ? name : ((int)state).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static Dictionary<int, string> BuildTable()
    {
        var table = new Dictionary<int, string>();
        foreach (AnimationState s in Enum.GetValues<AnimationState>()) table[(int)s] = s.ToString();
        return table;
    }
}
