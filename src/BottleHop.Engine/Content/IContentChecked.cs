namespace BottleHop.Engine.Content;

/// <summary>
/// A component whose authored values have a rule beyond their types (a divisor that must not be
/// 0). Checked once all fields of the file it is set in are read; a fault stops the load with a
/// content error naming the file, the object and the field.
/// </summary>
public interface IContentChecked
{
    /// <summary>The field at fault and what is wrong with it, or null when the values are sound.</summary>
    (string Field, string Problem)? CheckContent();
}
