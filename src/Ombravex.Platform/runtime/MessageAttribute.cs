namespace Ombravex.Platform.Runtime;

/// <summary>
/// An operation that answers the named message of its method's name (see <see cref="Messages"/>). Only marked
/// methods answer, so making a method public never widens what a message can reach.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class MessageAttribute : Attribute;
