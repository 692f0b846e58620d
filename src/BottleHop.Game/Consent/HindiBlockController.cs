using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Game.Consent;

/// <summary>
/// The ready-made Hindi consent statement of the window, shown in place of the main text for
/// Hindi. Its authored statement names the company by <see cref="UserConsentLanguage.PlaceholderCompany"/>.
/// </summary>
public sealed class HindiBlockController : Component
{
    public Text? statement;
    private string? _authored;

    public void SetCompanyName(string companyName)
    {
        if (statement is null) return;
        _authored ??= statement.text;
        statement.text = _authored.Replace(UserConsentLanguage.PlaceholderCompany, companyName);
    }
}
