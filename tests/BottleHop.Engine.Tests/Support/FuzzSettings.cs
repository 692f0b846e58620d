using System.Globalization;

namespace BottleHop.Engine.Tests.Support;

/// <summary>
/// How many cases the fuzz tests make and from which seed: a few hundred from a fixed seed by
/// default, so the suite is quick and repeatable; set BOTTLEHOP_FUZZ_CASES (and
/// BOTTLEHOP_FUZZ_SEED) for a longer run.
/// </summary>
public static class FuzzSettings
{
    public const string CasesVariable = "BOTTLEHOP_FUZZ_CASES";
    public const string SeedVariable = "BOTTLEHOP_FUZZ_SEED";

    public static int Cases(int byDefault = 300) => Read(CasesVariable) ?? byDefault;
    public static int Seed => Read(SeedVariable) ?? 20261225;

    private static int? Read(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
}
