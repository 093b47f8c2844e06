/*
 * Holds a list of conditions, asks them through CanUse and exposes the text of a refusal.
 */
namespace Tessary.Offers;

/// <summary>Something its conditions may refuse.</summary>
public interface IConditionnal
{
    List<ICondition>? conditions { get; set; }
    string? errorMessage { get; }
    bool CanUse();
    void AddCondition(ICondition condition);
    T? GetCondition<T>() where T : class, ICondition;
}
