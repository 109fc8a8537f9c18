namespace BankFloor.Game;

/// <summary>
/// The remainder a float's % gives, bit for bit, without the library call for the values a phase or an angle
/// nearly always has: already within one period, or past it (either way) by less than one more. Figures and
/// pop-ins wrap theirs every frame.
/// </summary>
public static class Remainder
{
    public static float Of(float value, float period)
    {
        // Below the period (and not below zero, where % keeps the sign) the value is its own remainder; up to
        // twice the period the one subtraction is exact, since the two are within a factor of two of each other.
        if (value >= 0f && value < period) return value;
        if (value >= period && value < 2f * period) return value - period;
        // Below zero the same holds mirrored, a pop-in spinning the other way: % keeps the sign, so the
        // value just past minus the period adds it once, and minus the period itself stays for % (it gives -0).
        if (value < 0f && value > -period) return value;
        if (value < -period && value > -2f * period) return value + period;
        return value % period;
    }
}
