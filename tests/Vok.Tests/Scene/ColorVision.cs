using Vok.Engine;

namespace Vok.Tests.Scene;

/// <summary>Colour measures for judging themes: CIE L*a*b*, CIE76 difference, WCAG contrast and colour-blindness simulation.</summary>
public static class ColorVision
{
    public enum Deficiency
    {
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// The full-severity (1.0) matrices of Machado, Oliveira and Fernandes, "A Physiologically-based
    /// Model for Simulation of Color Vision Deficiency" (IEEE TVCG, 2009), applied to linear sRGB.
    /// </summary>
    private static readonly Dictionary<Deficiency, double[,]> Machado = new()
    {
        [Deficiency.Protanopia] = new[,]
        {
            { 0.152286, 1.052583, -0.204868 },
            { 0.114503, 0.786281, 0.099216 },
            { -0.003882, -0.048116, 1.051998 },
        },
        [Deficiency.Deuteranopia] = new[,]
        {
            { 0.367322, 0.860646, -0.227968 },
            { 0.280085, 0.672501, 0.047413 },
            { -0.011820, 0.042940, 0.968881 },
        },
        [Deficiency.Tritanopia] = new[,]
        {
            { 1.255528, -0.076749, -0.178779 },
            { -0.078411, 0.930809, 0.147602 },
            { 0.004733, 0.691367, 0.303900 },
        },
    };

    public readonly record struct Lab(double L, double A, double B)
    {
        /// <summary>The CIE76 colour difference.</summary>
        public double DeltaE(Lab other) => Math.Sqrt(Sq(L - other.L) + Sq(A - other.A) + Sq(B - other.B));

        private static double Sq(double x) => x * x;
    }

    public static double ToLinear(double channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>The colour seen with a deficiency, as linear sRGB clamped to the displayable range.</summary>
    public static double[] Simulate(Color color, Deficiency deficiency)
    {
        double[] rgb = Linear(color);
        double[,] m = Machado[deficiency];
        return [.. Enumerable.Range(0, 3).Select(i => Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1))];
    }

    public static Lab LabOf(Color color) => LabOfLinear(Linear(color));

    /// <summary>CIE L*a*b* (D65 white) of a linear sRGB colour.</summary>
    public static Lab LabOfLinear(double[] rgb)
    {
        double x = (0.4124 * rgb[0] + 0.3576 * rgb[1] + 0.1805 * rgb[2]) / 0.95047;
        double y = 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
        double z = (0.0193 * rgb[0] + 0.1192 * rgb[1] + 0.9505 * rgb[2]) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return new Lab(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>The WCAG 2 contrast ratio of two opaque colours, from 1 to 21.</summary>
    public static double Contrast(Color first, Color second)
    {
        double a = RelativeLuminance(first), b = RelativeLuminance(second);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    public static double RelativeLuminance(Color color)
    {
        double[] rgb = Linear(color);
        return 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
    }

    private static double[] Linear(Color color) => [ToLinear(color.R), ToLinear(color.G), ToLinear(color.B)];
}
