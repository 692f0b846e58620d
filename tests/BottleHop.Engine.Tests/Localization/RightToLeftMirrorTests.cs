/*
 * Checks that a row with a RightToLeftMirror flips the horizontal layout of its children under a
 * right-to-left language and restores it afterwards. The test writes two small language files,
 * starts a headless runtime on them, instantiates a row template and switches language back and
 * forth.
 */
using System.Numerics;
using BottleHop.Engine.Localization;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.Localization;

public sealed class RightToLeftMirrorTests : IDisposable
{
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_mirrored_row_puts_its_children_the_other_way_round_while_the_language_reads_from_the_right()
    {
        var folder = _content.File(TextTable.Folder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "en.json"), """{"name": "English", "texts": {"a": "A"}}""");
        // The rightToLeft flag is what sets this language apart for the mirror; the English file
        // leaves it out.
        File.WriteAllText(Path.Combine(folder, "ar.json"), """{"name": "العربية", "rightToLeft": true, "texts": {"a": "أ"}}""");
        var h = new HeadlessHarness(_content.Path);
        var template = new SceneObject("Row", new RectTransform { sizeDelta = new Vector2(500, 100) });
        template.AddComponent<RightToLeftMirror>();
        var label = new SceneObject("Label", new RectTransform { anchoredPosition = new Vector2(-150, 5), pivot = new Vector2(0, 0.5f) });
        label.Transform.SetParent(template.Transform);
        var corner = new SceneObject("Corner", new RectTransform { anchorMin = new Vector2(0.75f, 0), anchorMax = new Vector2(1, 1) });
        corner.Transform.SetParent(template.Transform);
        var row = h.Runtime.Instantiate(template);
        // Children keep the order in which they were parented, label first and corner second.
        var (placedLabel, placedCorner) = ((RectTransform)row.Transform.Children[0], (RectTransform)row.Transform.Children[1]);

        // No frame runs between the switch and the checks, so the mirror has to act during Use
        // itself.
        h.Runtime.Texts.Use("ar");
        Assert.Equal(new Vector2(150, 5), placedLabel.anchoredPosition);
        Assert.Equal(new Vector2(1, 0.5f), placedLabel.pivot);
        // Each anchor x becomes 1 - x and the two ends trade places, so 0.75 to 1 turns into 0 to
        // 0.25; without the trade the minimum would exceed the maximum.
        Assert.Equal((new Vector2(0, 0), new Vector2(0.25f, 1)), (placedCorner.anchorMin, placedCorner.anchorMax));

        // Going back must give the authored values exactly, not a second flip of something already
        // altered.
        h.Runtime.Texts.Use("en");
        Assert.Equal(new Vector2(-150, 5), placedLabel.anchoredPosition);
        Assert.Equal(new Vector2(0, 0.5f), placedLabel.pivot);
        Assert.Equal((new Vector2(0.75f, 0), new Vector2(1, 1)), (placedCorner.anchorMin, placedCorner.anchorMax));
    }
}
