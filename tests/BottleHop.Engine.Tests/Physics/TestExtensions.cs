namespace BottleHop.Engine.Tests.Physics;

internal static class TestExtensions
{
    /// <summary>Configures a freshly added component inline.</summary>
    public static T With<T>(this T value, Action<T> configure)
    {
        configure(value);
        return value;
    }
}
