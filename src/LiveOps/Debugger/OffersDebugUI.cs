/*
 * Builds the rows of one feature once, in Init, and then acts only through the callbacks handed to
 * the input rows. Init looks up the feature's conditions and keeps the time condition in
 * _timecondition; each Edit method parses its text, writes the result to that shared object, and
 * leaves it untouched on a failed parse. Dates and spans are read by ReadDate and ReadSpan, days
 * and minutes in place, and a failed parse ends in Fail, which logs the rejected text.
 */
using System.Globalization;
using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>
/// One feature on the debug screen: its data and conditions, and its time window open to edits.
/// An edit changes the condition in memory only; a text that does not read changes nothing.
/// </summary>
public class OffersDebugUI : TessaryDebugUI
{
    public readonly IFeature _feature;
    /// <summary>
    /// Null until Init has run, and afterwards for a feature without time conditions; the Edit
    /// methods then return before parsing, so nothing is logged either.
    /// </summary>
    public TimeConditions? _timecondition;

    public OffersDebugUI(IFeature feature, DebugTemplates templates, Transform rootObject) : base(templates, rootObject) => _feature = feature;

    public override void Init()
    {
        // Creates the label first: the rows below register themselves in its content, and the last
        // line of this method dereferences it.
        base.Init();
        var conditional = _feature as IConditionnal;
        _timecondition = conditional?.GetCondition<TimeConditions>();
        CreateValuePair("ID", _feature.id);
        CreateValuePair("Name", _feature.name);
        CreateValuePair("Multiplier", _feature.multiplier.ToString(CultureInfo.CurrentCulture));
        CreateValuePair("Triggers", string.Join(",", _feature.triggers ?? []));
        if (conditional?.GetCondition<FrequencyConditions>() is { } frequency)
        {
            CreateValuePair("Frequency", frequency.frequency.ToString(CultureInfo.CurrentCulture));
            CreateValuePair("Capping", frequency.capping.ToString(CultureInfo.CurrentCulture));
        }
        if (conditional?.GetCondition<PurchaseConditions>() is { } purchase)
            CreateValuePair("Cool Down in Hours", purchase.cooldownAfterPurchaseInHours.ToString(CultureInfo.CurrentCulture));
        // The editable rows exist only with a time condition. Dates are written in the current
        // culture because ReadDate parses them in it.
        if (_timecondition is { } time)
        {
            CreateInputPair("Start Date", time.start.ToString(CultureInfo.CurrentCulture), EditStart);
            CreateInputPair("End Date", time.end.ToString(CultureInfo.CurrentCulture), EditEnd);
            CreateInputPair("Days", string.Join(",", time.activeDays), EditDays);
            CreateInputPair("From", time.from.ToString(), EditFrom);
            CreateInputPair("To", time.to.ToString(), EditTo);
            CreateInputPair("Duration", time.durationInMinutes.ToString(CultureInfo.CurrentCulture), EditDuration);
        }
        // The JSON is built here, once, so the label holds the values from before any edit made
        // through the rows.
        label!.Init(_feature.name ?? "", TessaryDebuggerJsonHelper.SerializeDefault(_feature));
    }

    public void EditStart(string text)
    {
        if (_timecondition != null && ReadDate(text, out var date)) _timecondition.start = date;
    }

    public void EditEnd(string text)
    {
        if (_timecondition != null && ReadDate(text, out var date)) _timecondition.end = date;
    }

    public void EditFrom(string text)
    {
        if (_timecondition != null && ReadSpan(text, out var span)) _timecondition.from = span;
    }

    public void EditTo(string text)
    {
        if (_timecondition != null && ReadSpan(text, out var span)) _timecondition.to = span;
    }

    /// <summary>Day names separated by commas; one piece that is no day name leaves the days as they were.</summary>
    public void EditDays(string text)
    {
        if (_timecondition == null) return;
        var days = new List<DayOfWeek>();
        // A null or empty text still yields one empty piece, which is refused, so the day list
        // cannot be emptied this way. "monday, Friday,monday" gives Monday and Friday; "Mon" is
        // refused because only full names parse.
        foreach (var piece in (text ?? "").Split(','))
        {
            var name = piece.Trim();
            // The parser would take "3" for Wednesday; only names are day names here.
            if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-' || !Enum.TryParse<DayOfWeek>(name, true, out var day))
            {
                Fail("day name", piece);
                return;
            }
            if (!days.Contains(day)) days.Add(day);
        }
        _timecondition.activeDays = days;
    }

    /// <summary>Minutes of a relative window; 0 or less makes the window absolute.</summary>
    public void EditDuration(string text)
    {
        if (_timecondition == null) return;
        if (!int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.CurrentCulture, out var minutes))
        {
            Fail("whole number", text);
            return;
        }
        // For example "90" gives a relative window of 90 minutes, while "0" or "-5" gives an
        // absolute one and still stores the number.
        _timecondition.type = minutes > 0 ? ActiveTimeType.Relative : ActiveTimeType.Absolute;
        _timecondition.durationInMinutes = minutes;
    }

    private static bool ReadDate(string text, out DateTime date)
    {
        if (DateTime.TryParse(text?.Trim(), CultureInfo.CurrentCulture, DateTimeStyles.None, out date)) return true;
        Fail("date", text);
        return false;
    }

    private static bool ReadSpan(string text, out TimeSpan span)
    {
        // "8:30" is eight and a half hours, but a bare "8" is eight days.
        if (TimeSpan.TryParse(text?.Trim(), CultureInfo.CurrentCulture, out span)) return true;
        Fail("time span", text);
        return false;
    }

    private static void Fail(string what, string? text) => Log.Error($"Tessary: '{text}' is not a {what}; the time window is unchanged");
}
