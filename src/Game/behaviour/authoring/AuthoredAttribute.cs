namespace Turnbuckle.Game.Behaviour.Authoring;

/// <summary>
/// Marks a settable property of a state or condition kind as a field designers write in behaviour
/// and brain files, under <see cref="Name"/>. A number, choice or text field without
/// <see cref="Optional"/> must be given; an optional one keeps the property's initial value. A yes/no
/// field is written as its bare name (present: yes) and is never missing.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class AuthoredAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    public bool Optional { get; init; }
}
