namespace ArGlobe.Platform.Vision;

/// <summary>A 3D vector in doubles (the tracker's geometry needs more than float's digits near the rim).</summary>
public readonly record struct Vec3d(double X, double Y, double Z)
{
    public static Vec3d operator +(Vec3d a, Vec3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3d operator -(Vec3d a, Vec3d b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3d operator -(Vec3d a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3d operator *(Vec3d a, double s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3d operator *(double s, Vec3d a) => new(a.X * s, a.Y * s, a.Z * s);

    public double Dot(Vec3d b) => X * b.X + Y * b.Y + Z * b.Z;
    public Vec3d Cross(Vec3d b) => new(Y * b.Z - Z * b.Y, Z * b.X - X * b.Z, X * b.Y - Y * b.X);
    public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);

    public Vec3d Normalized()
    {
        double l = Length;
        return l > 0 ? this * (1.0 / l) : new Vec3d(0, 0, 1);
    }
}

/// <summary>
/// A 3×3 matrix in doubles, row-major; as a rotation it acts on column vectors (v' = M v).
/// </summary>
public readonly record struct Mat3d(double M00, double M01, double M02, double M10, double M11, double M12, double M20, double M21, double M22)
{
    public static readonly Mat3d Identity = new(1, 0, 0, 0, 1, 0, 0, 0, 1);

    public static Mat3d FromRows(Vec3d r0, Vec3d r1, Vec3d r2) => new(r0.X, r0.Y, r0.Z, r1.X, r1.Y, r1.Z, r2.X, r2.Y, r2.Z);

    public static Mat3d FromColumns(Vec3d c0, Vec3d c1, Vec3d c2) => new(c0.X, c1.X, c2.X, c0.Y, c1.Y, c2.Y, c0.Z, c1.Z, c2.Z);

    public Vec3d Row0 => new(M00, M01, M02);
    public Vec3d Row1 => new(M10, M11, M12);
    public Vec3d Row2 => new(M20, M21, M22);
    public Vec3d Col0 => new(M00, M10, M20);
    public Vec3d Col1 => new(M01, M11, M21);
    public Vec3d Col2 => new(M02, M12, M22);

    public static Vec3d operator *(Mat3d m, Vec3d v) =>
        new(m.M00 * v.X + m.M01 * v.Y + m.M02 * v.Z, m.M10 * v.X + m.M11 * v.Y + m.M12 * v.Z, m.M20 * v.X + m.M21 * v.Y + m.M22 * v.Z);

    public static Mat3d operator *(Mat3d a, Mat3d b) => FromColumns(a * b.Col0, a * b.Col1, a * b.Col2);

    public Mat3d Transposed => new(M00, M10, M20, M01, M11, M21, M02, M12, M22);

    /// <summary>Transposed times v (the inverse rotation) without building the transpose.</summary>
    public Vec3d TransposeTimes(Vec3d v) =>
        new(M00 * v.X + M10 * v.Y + M20 * v.Z, M01 * v.X + M11 * v.Y + M21 * v.Z, M02 * v.X + M12 * v.Y + M22 * v.Z);

    public double Trace => M00 + M11 + M22;

    public double[] ToRowMajor() => new[] { M00, M01, M02, M10, M11, M12, M20, M21, M22 };

    /// <summary>Rotation by <paramref name="angle"/> radians about the unit axis (right-handed).</summary>
    public static Mat3d AxisAngle(Vec3d axis, double angle)
    {
        var a = axis.Normalized();
        double c = Math.Cos(angle), s = Math.Sin(angle), t = 1 - c;
        return new Mat3d(
            t * a.X * a.X + c, t * a.X * a.Y - s * a.Z, t * a.X * a.Z + s * a.Y,
            t * a.X * a.Y + s * a.Z, t * a.Y * a.Y + c, t * a.Y * a.Z - s * a.X,
            t * a.X * a.Z - s * a.Y, t * a.Y * a.Z + s * a.X, t * a.Z * a.Z + c);
    }

    /// <summary>Rotation by the rotation vector <paramref name="w"/> (axis times angle in radians).</summary>
    public static Mat3d Exp(Vec3d w)
    {
        double angle = w.Length;
        return angle < 1e-12 ? Identity : AxisAngle(w * (1 / angle), angle);
    }

    public static Mat3d RotX(double a) => AxisAngle(new Vec3d(1, 0, 0), a);
    public static Mat3d RotY(double a) => AxisAngle(new Vec3d(0, 1, 0), a);
    public static Mat3d RotZ(double a) => AxisAngle(new Vec3d(0, 0, 1), a);

    /// <summary>The smallest rotation that takes unit vector <paramref name="from"/> to unit vector <paramref name="to"/>.</summary>
    public static Mat3d Between(Vec3d from, Vec3d to)
    {
        var f = from.Normalized();
        var t = to.Normalized();
        var axis = f.Cross(t);
        double s = axis.Length, c = f.Dot(t);
        if (s < 1e-12)
        {
            if (c > 0) return Identity;
            // Opposite: any perpendicular axis will do.
            var p = Math.Abs(f.X) < 0.9 ? new Vec3d(1, 0, 0) : new Vec3d(0, 1, 0);
            return AxisAngle(f.Cross(p), Math.PI);
        }
        return AxisAngle(axis * (1 / s), Math.Atan2(s, c));
    }

    /// <summary>Angle in degrees of the rotation that takes <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static double AngleBetweenDegrees(Mat3d a, Mat3d b)
    {
        double tr = (a.Transposed * b).Trace;
        return Math.Acos(Math.Clamp((tr - 1) / 2, -1, 1)) * 180 / Math.PI;
    }

    /// <summary>The nearest rotation (re-orthonormalised by Gram–Schmidt on the columns); drift from many small products stays away.</summary>
    public Mat3d Orthonormalized()
    {
        var x = Col0.Normalized();
        var y = (Col1 - x * x.Dot(Col1)).Normalized();
        var z = x.Cross(y);
        return FromColumns(x, y, z);
    }

    /// <summary>The rotation vector (axis times angle) of this rotation.</summary>
    public Vec3d Log()
    {
        double c = Math.Clamp((Trace - 1) / 2, -1, 1);
        double angle = Math.Acos(c);
        if (angle < 1e-9) return new Vec3d((M21 - M12) / 2, (M02 - M20) / 2, (M10 - M01) / 2);
        if (Math.PI - angle < 1e-6)
        {
            // Half-turn: the axis is the column of M + I with the largest norm.
            var a = new Vec3d(M00 + 1, M10, M20);
            var b = new Vec3d(M01, M11 + 1, M21);
            var d = new Vec3d(M02, M12, M22 + 1);
            var best = a.Length >= b.Length && a.Length >= d.Length ? a : b.Length >= d.Length ? b : d;
            return best.Normalized() * angle;
        }
        double k = angle / (2 * Math.Sin(angle));
        return new Vec3d((M21 - M12) * k, (M02 - M20) * k, (M10 - M01) * k);
    }
}

/// <summary>
/// The globe's own axes and the picture's: globe x toward latitude 0° longitude 90° E, y toward
/// the North Pole, z toward latitude 0° longitude 0°; camera x right, y down, z forward.
/// </summary>
public static class GlobeAxes
{
    /// <summary>Unit vector of a point of the globe's surface in globe axes.</summary>
    public static Vec3d FromLatLon(double latDeg, double lonDeg)
    {
        double la = latDeg * Math.PI / 180, lo = lonDeg * Math.PI / 180;
        return new Vec3d(Math.Cos(la) * Math.Sin(lo), Math.Sin(la), Math.Cos(la) * Math.Cos(lo));
    }

    /// <summary>Latitude and longitude (degrees) of a unit vector in globe axes.</summary>
    public static (double lat, double lon) ToLatLon(Vec3d g) =>
        (Math.Asin(Math.Clamp(g.Y, -1, 1)) * 180 / Math.PI, Math.Atan2(g.X, g.Z) * 180 / Math.PI);

    /// <summary>
    /// The globe upright in front of the camera with longitude 0° facing it: north up the
    /// picture, 90° E to the right.
    /// </summary>
    public static readonly Mat3d FacingCamera = new(1, 0, 0, 0, -1, 0, 0, 0, -1);

    /// <summary>
    /// Rotation from a yaw about the globe's axis, then a tilt about the camera's x axis (positive:
    /// the North Pole leans toward the camera) and a roll about its z axis (positive: clockwise in the picture).
    /// </summary>
    public static Mat3d FromYawTiltRoll(double yawDeg, double tiltDeg, double rollDeg)
    {
        const double d = Math.PI / 180;
        return Mat3d.RotZ(rollDeg * d) * Mat3d.RotX(tiltDeg * d) * FacingCamera * Mat3d.RotY(yawDeg * d);
    }
}
