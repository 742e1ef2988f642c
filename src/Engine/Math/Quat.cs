namespace Engine;

/// <summary>Rotation quaternion.</summary>
public struct Quat : IEquatable<Quat>
{
    public float X, Y, Z, W;

    public Quat(float x, float y, float z, float w) { X = x; Y = y; Z = z; W = w; }

    public static readonly Quat Identity = new(0, 0, 0, 1);

    /// <summary>Rotation of the given degrees about the z axis.</summary>
    public static Quat FromAngle(float degrees)
    {
        float h = degrees * Mathf.Deg2Rad * 0.5f;
        return new Quat(0, 0, MathF.Sin(h), MathF.Cos(h));
    }

    /// <summary>Euler angles in degrees (x, y, z), applied z, then x, then y.</summary>
    public static Quat Euler(float x, float y, float z)
    {
        float cx = MathF.Cos(x * Mathf.Deg2Rad * 0.5f), sx = MathF.Sin(x * Mathf.Deg2Rad * 0.5f);
        float cy = MathF.Cos(y * Mathf.Deg2Rad * 0.5f), sy = MathF.Sin(y * Mathf.Deg2Rad * 0.5f);
        float cz = MathF.Cos(z * Mathf.Deg2Rad * 0.5f), sz = MathF.Sin(z * Mathf.Deg2Rad * 0.5f);
        return new Quat(
            sx * cy * cz + cx * sy * sz,
            cx * sy * cz - sx * cy * sz,
            cx * cy * sz - sx * sy * cz,
            cx * cy * cz + sx * sy * sz);
    }

    public static Quat Euler(Vec3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Angle about z in degrees, in (-180, 180].</summary>
    public readonly float ZAngle
    {
        get
        {
            float siny = 2f * (W * Z + X * Y);
            float cosy = 1f - 2f * (Y * Y + Z * Z);
            return MathF.Atan2(siny, cosy) * Mathf.Rad2Deg;
        }
    }

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public readonly Vec3 EulerAngles
    {
        get
        {
            float sinx = 2f * (W * X - Y * Z);
            float x = MathF.Abs(sinx) >= 1f ? MathF.CopySign(MathF.PI / 2, sinx) : MathF.Asin(sinx);
            float y = MathF.Atan2(2f * (W * Y + X * Z), 1f - 2f * (X * X + Y * Y));
            float z = MathF.Atan2(2f * (W * Z + X * Y), 1f - 2f * (X * X + Z * Z));
            return new Vec3(Mathf.Repeat(x * Mathf.Rad2Deg, 360f), Mathf.Repeat(y * Mathf.Rad2Deg, 360f), Mathf.Repeat(z * Mathf.Rad2Deg, 360f));
        }
    }

    public static Quat operator *(Quat a, Quat b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    public static Vec3 operator *(Quat q, Vec3 v)
    {
        var u = new Vec3(q.X, q.Y, q.Z);
        Vec3 t = 2f * Vec3.Cross(u, v);
        return v + q.W * t + Vec3.Cross(u, t);
    }

    public readonly Quat Inverse => new(-X, -Y, -Z, W);

    public static float Dot(Quat a, Quat b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The quaternion scaled to unit length (identity for a zero one).</summary>
    public static Quat Normalize(Quat q)
    {
        float n = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        if (!(n > 1e-12f)) return Identity;
        float k = 1f / n;
        return new Quat(q.X * k, q.Y * k, q.Z * k, q.W * k);
    }

    /// <summary>
    /// The part of the rotation about z, in degrees in (-180, 180]: writing the rotation as a turn about z after a
    /// turn about an axis in the xy plane, the angle of the first. Pure turns about x or y have none.
    /// </summary>
    public readonly float TwistAngle
    {
        get
        {
            if (Z == 0 && W == 0) return 0f;
            float a = 2f * MathF.Atan2(Z, W) * Mathf.Rad2Deg;
            if (a > 180f) a -= 360f;
            else if (a <= -180f) a += 360f;
            return a;
        }
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (identity for a zero axis).</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        float n = MathF.Sqrt(axis.X * axis.X + axis.Y * axis.Y + axis.Z * axis.Z);
        if (!(n > 1e-12f)) return Identity;
        float h = degrees * Mathf.Deg2Rad * 0.5f, k = MathF.Sin(h) / n;
        return new Quat(axis.X * k, axis.Y * k, axis.Z * k, MathF.Cos(h));
    }

    /// <summary>The angle in degrees, 0 to 180, of the smallest turn that takes <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float d = MathF.Min(MathF.Abs(Dot(Normalize(a), Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }

    /// <summary>The turn from <paramref name="a"/> to <paramref name="b"/> at fraction <paramref name="t"/> (0 to 1), the short way round.</summary>
    public static Quat Slerp(Quat a, Quat b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        a = Normalize(a);
        b = Normalize(b);
        float d = Dot(a, b);
        if (d < 0) { b = new Quat(-b.X, -b.Y, -b.Z, -b.W); d = -d; }
        float wa, wb;
        if (d > 0.9995f) { wa = 1f - t; wb = t; }
        else
        {
            float theta = MathF.Acos(d), sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }
        return Normalize(new Quat(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>, the short way round.</summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 0f) return Normalize(to);
        if (!(maxDegrees > 0f)) return Normalize(from);
        return maxDegrees >= angle ? Normalize(to) : Slerp(from, to, maxDegrees / angle);
    }

    public readonly bool Equals(Quat o) => X == o.X && Y == o.Y && Z == o.Z && W == o.W;
    public override readonly bool Equals(object? obj) => obj is Quat q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###}, {Z:0.###}, {W:0.###})");
}
