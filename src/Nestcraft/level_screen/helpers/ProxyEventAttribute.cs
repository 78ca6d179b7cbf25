namespace Nestcraft;

/// <summary>Marks a member as an event forwarded on behalf of another object; nothing reads it.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ProxyEventAttribute : Attribute
{
}
