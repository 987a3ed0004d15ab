/*
 * Times the Mathp helpers over 1,024 inputs that Setup draws once. Each benchmark walks a whole
 * array and declares its length as the operations per invoke, so time and bytes are reported per
 * element, even where an element takes several calls. Each returns an accumulated result, so the
 * calls cannot be dropped as unused work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using YarvPSP;

namespace Tianqiong.Benchmarks.Math;

/// <summary>The math helpers run many times per physics step for every aircraft and missile: they must not allocate.</summary>
[MemoryDiagnoser]
public class MathpBenchmark
{
    private const int N = 1024;
    private readonly float[] _values = new float[N];
    private readonly Vector3[] _points = new Vector3[N];
    private readonly float[] _gains = [0.8f, 0.05f, 0.3f];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same inputs on each run of one runtime, so that timings can be
        // compared.
        var random = new Random(7);
        for (int i = 0; i < N; i++)
        {
            _values[i] = (float)(random.NextDouble() * 800 - 400);
            _points[i] = new Vector3((float)random.NextDouble() * 2000 - 1000, (float)random.NextDouble() * 2000 - 1000, (float)random.NextDouble() * 2000 - 1000);
        }
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float PID()
    {
        float error = 0, integral = 0, sum = 0;
        foreach (float v in _values)
        {
            // Error and integral go back into the next call, so the calls form a chain and cannot
            // overlap freely.
            var r = Mathp.PID(v, error, integral, 0f, _gains);
            error = r.Error;
            integral = r.Integral;
            sum += r.Output;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float EasyP_OEasyP_Fof()
    {
        float last = 0, sum = 0;
        foreach (float v in _values)
        {
            sum += Mathp.EasyP(v, 10f, 0.125f, out float error, last, 0.1f);
            last = error;
            // The running sum is itself an input here, so it is replaced by the filtered value and
            // not added to.
            sum = Mathp.Fof(Mathp.OEasyP(v, sum, 0.5f), sum, 0.2f);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float Anglefix_ClampLoop()
    {
        float sum = 0;
        int index = 0;
        foreach (float v in _values)
        {
            sum += Mathp.Anglefix(v);
            // The index moves one up or down with the sign of the value, and the result feeds the
            // next call.
            index = Mathp.ClampLoop(index + (v > 0 ? 1 : -1), 23);
        }
        return sum + index;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float Smoothness_BlowSmoothness()
    {
        float sum = 0;
        // The factor brings the values from ±400 to ±1.
        foreach (float v in _values) sum += Mathp.Smoothness(v * 0.0025f) + Mathp.BlowSmoothness(v * 0.0025f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public Vector2 Angle()
    {
        Vector2 sum = default;
        foreach (var p in _points) sum += Mathp.Angle(p);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public Vector3 LookATv3()
    {
        Vector3 sum = default, from = new(3, 1200, -40);
        foreach (var p in _points) sum += Mathp.LookATv3(from, p, true);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float GetMachNumberInAlt()
    {
        float sum = 0;
        // Spreads the inputs over about ±16,000, so negative altitudes are timed as well.
        foreach (float v in _values) sum += Mathp.GetMachNumberInAlt(v * 40f);
        return sum;
    }
}
