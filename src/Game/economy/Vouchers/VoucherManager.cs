using System.Collections;
using System.Globalization;
using System.Text.Json;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Net;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// Redeems a voucher code at the game's voucher service: one request at a time, with a time-out, the
/// code escaped into the query and never logged whole. An accepted voucher's rewards are backed up
/// whole, as a transaction of their own, as soon as the reply is in and before the reward pop-up shows
/// them; its claim pays them and ends the backup in one unit, and a kill before the claim (or a scene
/// without the reward pop-up, a level) leaves them for the menu's next start.
/// </summary>
public class VoucherManager : Singleton<VoucherManager>
{
    static VoucherManager() => GlobalState.Join(typeof(VoucherManager), () => RequestTimeout = DefaultTimeout);

    /// <summary>The product the shop backup files a voucher under; no shop product has it.</summary>
    public const string BackupProduct = "voucher";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long the service may take before the claim gives up with the server error.</summary>
    public static TimeSpan RequestTimeout = DefaultTimeout;

    /// <summary>Why a claim ended without rewards.</summary>
    public enum Failure
    {
        /// <summary>No answer, an error status, a time-out, a reply that is no voucher reply, or one without a reward.</summary>
        ServerError,
        /// <summary>The service refused the code; its own message is shown.</summary>
        Refused,
    }

    /// <summary>The service's reply, read by name.</summary>
    public sealed class VoucherResponse
    {
        public string status = "";
        public string value = "";
        public string error = "";
    }

    public GameObject? loader;

    /// <summary>The voucher endpoint; empty takes the SDK settings' voucher service.</summary>
    public string apiUrl = "";

    /// <summary>Told why a claim failed, with the service's message for a refusal (the voucher pop-up shows it).</summary>
    public Action<Failure, string>? onFailed;

    /// <summary>
    /// Told that a claim was accepted, before its rewards open: true when the scene shows them now, false
    /// when it has no reward pop-up (a level) and they wait in the backup for the menu.
    /// </summary>
    public Action<bool>? onAccepted;

    /// <summary>What one request came to, decided (and for an accepted voucher stored) before anything shows.</summary>
    public sealed class Answer
    {
        public Failure Failure;
        public string Message = "";
        /// <summary>The backup transaction of an accepted voucher; null for a failure.</summary>
        public string? Transaction;
        public List<RewardPopup.Reward> Rewards = new();

        public static Answer Failed(Failure failure, string message = "") => new() { Failure = failure, Message = message };
    }

    // The claim under way; it ends only once its answer has been shown, so the entry cannot stay stuck
    // waiting behind a claim whose routine a disabled object stopped.
    private Task<Answer>? claim;

    /// <summary>True from <see cref="ClaimVoucher"/> until its answer has been shown.</summary>
    public bool IsClaiming => claim != null;

    protected override void Awake()
    {
        base.Awake();
        loader?.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Disabling stopped the routine that shows the answer; it is still owed.
        if (claim != null) StartRoutine(Show(claim));
    }

    /// <summary>
    /// Starts a claim of <paramref name="code"/>. Refused (false) while one runs: a second press would
    /// send the code again and could back the same voucher up twice.
    /// </summary>
    public bool ClaimVoucher(string code)
    {
        if (IsClaiming) return false;
        var endpoint = apiUrl.Length > 0 ? apiUrl : Quarrow.Settings.Servers.VoucherEndpoint;
        claim = Redeem(endpoint, code ?? "");
        loader?.SetActive(true);
        StartRoutine(Show(claim));
        return true;
    }

    private IEnumerator Show(Task<Answer> answer)
    {
        yield return answer;
        if (claim != answer) yield break;
        claim = null;
        loader?.SetActive(false);
        if (!answer.IsCompletedSuccessfully)
        {
            Log.Exception(answer.Exception?.GetBaseException() ?? new InvalidOperationException("cancelled"), "[Voucher] The claim failed");
            onFailed?.Invoke(Failure.ServerError, "");
            yield break;
        }
        Present(answer.Result);
    }

    /// <summary>
    /// Sends the code and stores what an accepted voucher gives, in the continuation of the reply itself
    /// and before anything is shown: the service counts the code as used once it answers, so the backup
    /// must not wait on the entry, whose object may be gone by then (a scene left); the next start offers it.
    /// </summary>
    public static async Task<Answer> Redeem(string endpoint, string code)
    {
        var label = Masked(code);
        if (string.IsNullOrEmpty(endpoint))
        {
            Log.Error("[Voucher] No voucher service is set; the code was not sent");
            return Answer.Failed(Failure.ServerError);
        }
        if (!IsPrivate(endpoint))
        {
            Log.Error("[Voucher] The voucher service is not an https address; the code was not sent in the clear");
            return Answer.Failed(Failure.ServerError);
        }
        var result = await Http.GetAsync(Url.WithQuery(endpoint, ("id", code)), RequestTimeout);
        if (!result.Succeeded)
        {
            // The address carries the code: only the outcome is logged.
            Log.Warning($"[Voucher] The voucher service failed for {label}: status {result.StatusCode}{(result.TimedOut ? ", timed out" : "")}");
            return Answer.Failed(Failure.ServerError);
        }
        return Decide(Read(result.Text), label);
    }

    /// <summary>
    /// Whether a code may go to this address: over https, or plain http only to this machine (our own
    /// server in development and tests), since whoever reads a code on the way can redeem it first.
    /// </summary>
    public static bool IsPrivate(string endpoint) =>
        Uri.TryCreate(endpoint, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    private static Answer Decide(VoucherResponse? response, string label)
    {
        if (response == null)
        {
            Log.Warning($"[Voucher] The voucher service's reply for {label} is not a voucher reply");
            return Answer.Failed(Failure.ServerError);
        }
        if (!string.IsNullOrEmpty(response.error))
        {
            Log.Info($"[Voucher] The voucher {label} was refused");
            return Answer.Failed(Failure.Refused, response.error);
        }
        var rewards = RewardsOf(ParseRewardString(response.value));
        if (rewards.Count == 0)
        {
            // An accepted voucher that gives nothing is a fault of the service, not a gift of nothing.
            Log.Warning($"[Voucher] The voucher {label} was accepted without a reward the game knows");
            return Answer.Failed(Failure.ServerError);
        }
        var transaction = Back(rewards);
        if (transaction == null)
        {
            Log.Error($"[Voucher] The rewards of {label} could not be stored; nothing was given");
            return Answer.Failed(Failure.ServerError);
        }
        Log.Info($"[Voucher] The voucher {label} gives {rewards.Count} reward(s)");
        return new Answer { Transaction = transaction, Rewards = rewards };
    }

    private void Present(Answer answer)
    {
        if (answer.Transaction == null)
        {
            onFailed?.Invoke(answer.Failure, answer.Message);
            return;
        }
        onAccepted?.Invoke(RewardPopup.Get != null);
        Offer(answer.Transaction, answer.Rewards);
    }

    /// <summary>
    /// Shows a backed-up voucher's rewards; their claim pays them and ends the backup in one unit.
    /// Without a reward pop-up they wait in the backup for the next start.
    /// </summary>
    public static void Offer(string transaction, List<RewardPopup.Reward> rewards)
    {
        var popup = RewardPopup.Get;
        if (popup == null)
        {
            Log.Info("[Voucher] The scene has no reward pop-up; the voucher's rewards are offered when the menu starts");
            return;
        }
        popup.Open(rewards, RewardPopup.Type.Voucher, () => ShopBackup.Clear(transaction));
    }

    /// <summary>
    /// Writes the rewards whole as a transaction of their own, so two vouchers accepted one after the
    /// other each keep theirs; null when the stores did not take it.
    /// </summary>
    public static string? Back(List<RewardPopup.Reward> rewards)
    {
        var transaction = BackupProduct + "-" + Guid.NewGuid().ToString("N");
        var lines = new List<(Currency Currency, int Amount)>();
        foreach (var reward in rewards) lines.Add((reward.Currency, reward.Amount));
        if (!Stores.Unit(() => ShopBackup.Add(transaction, BackupProduct, lines)) || !ShopBackup.Holds(transaction)) return null;
        return transaction;
    }

    /// <summary>The reply as a record; null for a body that is no JSON object.</summary>
    public static VoucherResponse? Read(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            return new VoucherResponse
            {
                status = TextOf(document.RootElement, "status"),
                value = TextOf(document.RootElement, "value"),
                error = TextOf(document.RootElement, "error"),
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string TextOf(JsonElement reply, string name) =>
        reply.TryGetProperty(name, out var field) ? field.ValueKind switch
        {
            JsonValueKind.String => field.GetString() ?? "",
            JsonValueKind.Null or JsonValueKind.Undefined => "",
            _ => field.GetRawText(),
        } : "";

    /// <summary>
    /// The pairs of a reward text, "Name:amount" joined by "|", in order of each name's first place;
    /// a later pair of the same name replaces its amount. A piece that is not one name and one whole
    /// positive amount (digits only, white space around them allowed) is skipped.
    /// </summary>
    public static OrderedDictionary<string, int> ParseRewardString(string? text)
    {
        var map = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return map;
        foreach (var piece in text.Split('|'))
        {
            var parts = piece.Split(':');
            if (parts.Length != 2) continue;
            // No sign: a "-5" would take from the player and a "+5" is not what the service writes.
            if (!int.TryParse(parts[1], NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var amount) || amount <= 0)
                continue;
            map[parts[0]] = amount;
        }
        return map;
    }

    /// <summary>The reward-pop-up lines of the pairs; a name the game does not know is skipped, not turned into coins.</summary>
    public static List<RewardPopup.Reward> RewardsOf(OrderedDictionary<string, int> pairs)
    {
        var rewards = new List<RewardPopup.Reward>();
        foreach (var (name, amount) in pairs)
        {
            if (!Wallet.TryGetCurrencyByTYName(name, out var currency))
            {
                Log.Warning($"[Voucher] A voucher reward of unknown kind '{Shorten(name)}' was skipped");
                continue;
            }
            if (amount > 0) rewards.Add(new RewardPopup.Reward(currency, amount));
        }
        return rewards;
    }

    /// <summary>A code as the logs show it: enough to tell two apart, never enough to redeem it.</summary>
    public static string Masked(string code)
    {
        if (code.Length <= 4) return new string('*', code.Length);
        return code[..3] + new string('*', Math.Min(code.Length - 3, 12));
    }

    private static string Shorten(string name) => name.Length <= 24 ? name : name[..24] + "…";
}
