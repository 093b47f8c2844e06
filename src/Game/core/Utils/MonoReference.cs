using Zandrop.Platform.Engine;

namespace Ambrel;

/// <summary>A marker component: other code finds an object by it.</summary>
public sealed class MonoReference : Behaviour
{
}
