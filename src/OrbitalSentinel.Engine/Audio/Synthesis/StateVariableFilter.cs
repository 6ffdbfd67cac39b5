namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>A two-pole state-variable filter (trapezoidal form: stable while its cutoff moves).</summary>
internal struct StateVariableFilter
{
    private double a1;
    private double a2;
    private double a3;
    private double k;
    private double ic1;
    private double ic2;

    public void SetCutoff(double cutoff, double resonance, int sampleRate)
    {
        double nyquistSafe = Math.Clamp(cutoff, 10d, sampleRate * 0.49d);
        double g = Math.Tan(Math.PI * nyquistSafe / sampleRate);
        k = 1d / Math.Max(0.1d, resonance);
        a1 = 1d / (1d + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Runs one sample through; returns the low-pass and high-pass outputs.</summary>
    public (double Low, double High) Process(double input)
    {
        double v3 = input - ic2;
        double v1 = (a1 * ic1) + (a2 * v3);
        double v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2d * v1) - ic1;
        ic2 = (2d * v2) - ic2;
        return (v2, input - (k * v1) - v2);
    }
}
