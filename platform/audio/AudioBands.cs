/*
 * Transforms the clip once in the constructor and keeps the squared magnitude of each bin below
 * half the sample rate. Energy sums bins between two frequencies, and Total, Share and OctaveDb
 * all go through it. Sums are not divided by clip length.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The power spectrum of a whole clip and its energy by band: what a listening check reads for
/// tone (the gunshots' shares and shapes), as <see cref="AudioMeter"/> reads level.
/// </summary>
public sealed class AudioBands
{
    /// <summary>Octave bands 31.5 Hz to 16 kHz (centres), edges at centre / and * sqrt 2.</summary>
    public static readonly float[] Octaves = [31.5f, 63f, 125f, 250f, 500f, 1000f, 2000f, 4000f, 8000f, 16000f];

    private readonly double[] power;
    private readonly float binHz;

    public AudioBands(ReadOnlySpan<float> mono, int rate)
    {
        // Fft halves its input repeatedly, so the clip is zero-padded to a power of two: 3000
        // samples become 4096, giving bins about 11.7 Hz wide at 48000 Hz.
        int n = 1;
        while (n < mono.Length) n <<= 1;
        var x = new Complex[n];
        for (int i = 0; i < mono.Length; i++) x[i] = mono[i];
        Fft(x);
        power = new double[n / 2];
        for (int k = 0; k < n / 2; k++) power[k] = x[k].Magnitude * x[k].Magnitude;
        binHz = rate / (float)n;
    }

    public double Total => Energy(0f, float.MaxValue);

    public double Energy(float fromHz, float toHz)
    {
        double sum = 0;
        // Bin 0 is left out, so a DC offset never counts, not even in Total. Both ends are
        // inclusive.
        int a = Math.Max(1, (int)MathF.Ceiling(fromHz / binHz));
        int b = Math.Min(power.Length - 1, toHz >= float.MaxValue / 2 ? power.Length - 1 : (int)(toHz / binHz));
        for (int k = a; k <= b; k++) sum += power[k];
        return sum;
    }

    public double Share(float fromHz, float toHz) => Energy(fromHz, toHz) / Math.Max(1e-30, Total);

    /// <summary>Octave band levels in dB.</summary>
    public double[] OctaveDb()
    {
        var db = new double[Octaves.Length];
        // A band holding no bins, such as one above half the sample rate, reads -200 dB from the
        // 1e-20 floor.
        for (int i = 0; i < Octaves.Length; i++)
            db[i] = 10 * Math.Log10(Math.Max(1e-20, Energy(Octaves[i] / MathF.Sqrt(2), Octaves[i] * MathF.Sqrt(2))));
        return db;
    }

    /// <summary>
    /// Subtracting the means leaves only shape to compare: a constant dB offset between the arrays
    /// changes nothing.
    /// </summary>
    public static double Correlation(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average(), sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return sab / Math.Sqrt(saa * sbb);
    }

    private static void Fft(Complex[] x)
    {
        int n = x.Length;
        // Bit-reversal order, which the in-place passes below need: for n = 8, 1 swaps with 4 and
        // 3 with 6. Testing i < j swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            Complex w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex wk = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex u = x[i + k], v = x[i + k + len / 2] * wk;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
