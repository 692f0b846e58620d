/*
 * Turns a list of event records into a plain-text report for one player. Describe hands one
 * StringBuilder to the Append helpers in turn, so the order of its calls is the order of the
 * sections, and each helper filters the full list for itself. List order carries meaning: the
 * first and last records give the time span, the last consent record wins, and the fill rate pairs
 * a request with a later load. Levels and revenue each have a second source, read only when the
 * first has no records.
 */
using System.Text.Json.Nodes;
using System.Globalization;
using System.Text;

namespace BottleHop.Game.Services;

/// <summary>
/// What a game maker wants to know from the event log: the player's consent answer, per level the
/// starts, completions, failures and completion rate, the ads by placement with their failure
/// reasons, ad revenue, and resources gained and spent.
/// </summary>
public static class EventSummary
{
    public static string Describe(IReadOnlyList<EventRecord> records, int damaged, string where)
    {
        var text = new StringBuilder();
        // The header below indexes the first and last records, which would throw on an empty list.
        // Damaged lines are still reported here, so an unreadable log can be told from an empty
        // one.
        if (records.Count == 0)
        {
            text.AppendLine($"No events recorded in {where}.");
            if (damaged > 0) text.AppendLine($"{damaged} damaged lines skipped.");
            return text.ToString();
        }
        // The span comes from the ends of the list, not from a minimum and maximum, so records
        // must arrive in time order.
        text.AppendLine(CultureInfo.InvariantCulture,
            $"{records.Count} events in {where}, {Stamp(records[0].Time)} to {Stamp(records[^1].Time)} UTC.");
        if (damaged > 0) text.AppendLine(CultureInfo.InvariantCulture, $"{damaged} damaged lines skipped.");
        text.AppendLine(Consent(records));
        AppendLevels(text, records);
        AppendAds(text, records);
        AppendRevenue(text, records);
        AppendResources(text, records);
        return text.ToString();
    }

    /// <summary>
    /// Formats without converting the time zone, so callers that print "UTC" need UTC times. The
    /// invariant culture keeps the calendar and the separators the same on every machine.
    /// </summary>
    private static string Stamp(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Consent(IReadOnlyList<EventRecord> records)
    {
        var answer = records.LastOrDefault(r => r.Service == EventLog.Consent);
        if (answer is null) return "Consent: no answer recorded.";
        // Only a JSON true counts as given; a missing field, a null or the text "true" reads as
        // not given.
        var given = answer.Fields["hasConsent"]?.GetValueKind() == System.Text.Json.JsonValueKind.True;
        return $"Consent: {(given ? "given" : "not given")} ({answer.Text("state")}), {Stamp(answer.Time)} UTC.";
    }

    /// <summary>
    /// A class rather than a struct, because callers increment the object that the dictionary
    /// holds; a struct would be counted in a copy.
    /// </summary>
    private sealed class LevelCounts
    {
        public int Starts, Completions, Failures;
    }

    /// <summary>From the analytics progression events; from the app-services level events when progression events were switched off.</summary>
    private static void AppendLevels(StringBuilder text, IReadOnlyList<EventRecord> records)
    {
        // Ordinal order compares character by character, so "Level 10" is listed before "Level 2".
        var levels = new SortedDictionary<string, LevelCounts>(StringComparer.Ordinal);
        LevelCounts Of(string name) => levels.TryGetValue(name, out var c) ? c : levels[name] = new LevelCounts();

        // A single progression record is enough to rule out the app-services events; the two
        // sources are never added together, which could count one play twice.
        var progression = records.Where(r => r.Service == EventLog.Analytics && r.Event == "progression").ToList();
        if (progression.Count > 0)
        {
            foreach (var r in progression)
            {
                var name = r.Text("progression02") is { } second ? $"{r.Text("progression01")} {second}" : r.Text("progression01") ?? "?";
                // The row is created before the status is looked at, so a level with only other
                // statuses still appears, with zeros.
                var counts = Of(name);
                switch (r.Text("status"))
                {
                    case "start": counts.Starts++; break;
                    case "complete": counts.Completions++; break;
                    case "fail": counts.Failures++; break;
                }
            }
        }
        else
        {
            foreach (var r in records.Where(r => r.Service == EventLog.AppServices))
            {
                var name = r.Text(AppServicesAnalytics.ParameterLevel) is { } level
                    ? $"{r.Text(AppServicesAnalytics.ParameterLevelName)} {level}"
                    : r.Text(AppServicesAnalytics.ParameterLevelName) ?? "?";
                // Of is called only inside the matching branches, so unrelated app-services events
                // create no row. An end event without "true" as its success text falls through to
                // the failures.
                if (r.Event == AppServicesAnalytics.EventLevelStart) Of(name).Starts++;
                else if (r.Event == AppServicesAnalytics.EventLevelEnd && r.Text(AppServicesAnalytics.ParameterSuccess) == "true") Of(name).Completions++;
                else if (r.Event == AppServicesAnalytics.EventLevelEnd) Of(name).Failures++;
            }
        }

        if (levels.Count == 0)
        {
            text.AppendLine("Levels: none played.");
            return;
        }
        // Max needs at least one level, which the return above guarantees.
        var width = Math.Max("Level".Length, levels.Keys.Max(k => k.Length));
        text.AppendLine("Levels:");
        text.AppendLine(CultureInfo.InvariantCulture, $"  {"Level".PadRight(width)}  Starts  Completions  Failures  Completion rate");
        foreach (var (name, c) in levels)
        {
            // With no starts there is nothing to divide by, so a dash is shown. Two completions
            // from three starts give 67%; completions whose starts are not in the log can push the
            // rate above 100%.
            var rate = c.Starts == 0 ? "-" : (100.0 * c.Completions / c.Starts).ToString("0", CultureInfo.InvariantCulture) + "%";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  {name.PadRight(width)}  {c.Starts,6}  {c.Completions,11}  {c.Failures,8}  {rate,15}");
        }
        // The overall rate is taken from the sums, not averaged over levels: 1 of 1 and 1 of 3
        // give 2 of 4, or 50%.
        int starts = levels.Values.Sum(c => c.Starts), done = levels.Values.Sum(c => c.Completions), failed = levels.Values.Sum(c => c.Failures);
        var total = starts == 0 ? "-" : (100.0 * done / starts).ToString("0", CultureInfo.InvariantCulture) + "%";
        text.AppendLine(CultureInfo.InvariantCulture, $"  {"All".PadRight(width)}  {starts,6}  {done,11}  {failed,8}  {total,15}");
    }

    /// <summary>
    /// The order must match the header and the widths in AppendAds. The enum names are compared
    /// with the logged action text, so renaming a member stops older records from matching.
    /// </summary>
    private static readonly AdAction[] AdColumns = [AdAction.Request, AdAction.Loaded, AdAction.Show, AdAction.FailedShow, AdAction.Clicked, AdAction.RewardReceived];

    private static void AppendAds(StringBuilder text, IReadOnlyList<EventRecord> records)
    {
        var ads = records.Where(r => r.Service == EventLog.Analytics && r.Event == "ad").ToList();
        if (ads.Count == 0) return;
        text.AppendLine("Ads:");
        text.AppendLine("  Placement       Requests  Loaded  Shown  Failed  Clicked  Rewarded  Fill rate");
        foreach (var placement in ads.GroupBy(r => r.Text("placement") ?? "?").OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var row = new StringBuilder($"  {placement.Key,-14}");
            // Each width is the header label plus its two-space gap, so "Requests" takes 8 + 2 =
            // 10. There must be one width per entry of AdColumns.
            int[] widths = [10, 8, 7, 8, 9, 10];
            for (var i = 0; i < AdColumns.Length; i++)
                row.Append(placement.Count(r => r.Text("action") == AdColumns[i].ToString()).ToString(CultureInfo.InvariantCulture).PadLeft(widths[i]));
            // GroupBy keeps the records of a group in list order, which FillRate relies on.
            row.Append(FillRate(placement).PadLeft(11));
            text.AppendLine(row.ToString());
        }
        // Selected by the presence of a reason, not by action, so these counts need not equal the
        // Failed column.
        foreach (var placement in ads.Where(r => r.Text("noAdReason") is not null).GroupBy(r => r.Text("placement") ?? "?").OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var reasons = placement.GroupBy(r => r.Text("noAdReason")!).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {g.Count()}");
            text.AppendLine($"  Failure reasons, {placement.Key}: {string.Join(", ", reasons)}");
        }
    }

    /// <summary>
    /// The share of requests that filled: a request counts once, however many loads follow it,
    /// since a banner is requested once and then reloads at every refresh.
    /// </summary>
    private static string FillRate(IEnumerable<EventRecord> placement)
    {
        int requests = 0, filled = 0;
        // True while the latest request has no load yet. Request, Loaded, Loaded, Request gives
        // two requests and one filled, or 50%; a load before any request is ignored.
        var waiting = false;
        foreach (var action in placement.Select(r => r.Text("action")))
        {
            if (action == nameof(AdAction.Request)) { requests++; waiting = true; }
            else if (action == nameof(AdAction.Loaded) && waiting) { filled++; waiting = false; }
        }
        return requests == 0 ? "-" : (100.0 * filled / requests).ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Revenue as attribution received it (every paid impression); the app-services purchases when attribution has none.</summary>
    private static void AppendRevenue(StringBuilder text, IReadOnlyList<EventRecord> records)
    {
        // Each impression's ad unit stands for its format (one unit per format).
        var paid = records.Where(r => r.Service == EventLog.Attribution && r.Event == "ad-revenue")
            .Select(r => (Value: r.Number("revenue") ?? 0, Currency: r.Text("currency") ?? "?", Unit: (r.Fields["extra"] as JsonObject)?["adUnitIdentifier"] is JsonValue unit && unit.GetValueKind() == System.Text.Json.JsonValueKind.String ? unit.GetValue<string>() : null)).ToList();
        // Tests for records, not for value: attribution records that sum to zero still keep the
        // purchases out.
        if (paid.Count == 0)
            paid = records.Where(r => r.Service == EventLog.AppServices && r.Event == "purchase")
                .Select(r => (Value: r.Number("value") ?? 0, Currency: r.Text("currency") ?? "?", Unit: r.Text("adUnitIdentifier"))).ToList();
        if (paid.Count == 0) return;
        foreach (var currency in paid.GroupBy(p => p.Currency))
            text.AppendLine(CultureInfo.InvariantCulture,
                $"Ad revenue: {currency.Sum(p => p.Value):0.######} {currency.Key} from {currency.Count()} paid impressions.");
        // Currency is part of the key because amounts in different currencies cannot be added.
        // Impressions without a unit are counted only in the totals above, so these rows may sum
        // to less.
        foreach (var unit in paid.Where(p => p.Unit is not null).GroupBy(p => (p.Unit, p.Currency)).OrderBy(g => g.Key.Unit, StringComparer.Ordinal))
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  {unit.Key.Unit}: {unit.Sum(p => p.Value):0.######} {unit.Key.Currency} from {unit.Count()}");
    }

    private static void AppendResources(StringBuilder text, IReadOnlyList<EventRecord> records)
    {
        var resources = records.Where(r => r.Service == EventLog.Analytics && r.Event == "resource").ToList();
        if (resources.Count == 0) return;
        text.AppendLine("Resources:");
        foreach (var currency in resources.GroupBy(r => r.Text("currency") ?? "?").OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            // A record with another flow adds to neither sum, and a missing amount counts as zero.
            var gained = currency.Where(r => r.Text("flow") == "source").Sum(r => r.Number("amount") ?? 0);
            var spent = currency.Where(r => r.Text("flow") == "sink").Sum(r => r.Number("amount") ?? 0);
            text.AppendLine(CultureInfo.InvariantCulture, $"  {currency.Key}: {gained:0.##} gained, {spent:0.##} spent");
        }
    }
}
