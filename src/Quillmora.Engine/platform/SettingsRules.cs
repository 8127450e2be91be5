using System.Reflection;

namespace Quillmora.Engine;

/// <summary>
/// Checks that a settings value must pass on top of having the right type, one or more per property of
/// <typeparamref name="T"/>. A value that fails is reported and replaced by the default. Build once at
/// start-up; any thread.
/// </summary>
/// <typeparam name="T">The settings type read by <see cref="SettingsFile.Load{T}(string, SettingsRules{T}?)"/>.</typeparam>
public sealed class SettingsRules<T>
    where T : new()
{
    private readonly Dictionary<string, List<Rule>> _rules = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a check on the property named <paramref name="propertyName"/> (use <c>nameof</c>).
    /// Throws <see cref="ArgumentException"/> when <typeparamref name="T"/> has no such settable
    /// property or its type is not <typeparamref name="TValue"/>: that is a mistake in the code, not in the file.
    /// </summary>
    /// <param name="propertyName">The C# name of the property.</param>
    /// <param name="isValid">True when a value is acceptable.</param>
    /// <param name="expectation">What a good value looks like, for the log ("a port number from 1 to 65535").</param>
    /// <returns>This, to chain further checks.</returns>
    public SettingsRules<T> Check<TValue>(string propertyName, Func<TValue, bool> isValid, string expectation)
    {
        ArgumentNullException.ThrowIfNull(isValid);
        ArgumentException.ThrowIfNullOrEmpty(expectation);
        PropertyInfo? property = typeof(T).GetProperty(propertyName, BindingFlags.Public | BindingFlags.Instance);
        if (property is null || !SettingsFile.IsSetting(property))
            throw new ArgumentException($"{typeof(T).Name} has no public settable property '{propertyName}'", nameof(propertyName));
        if (property.PropertyType != typeof(TValue))
            throw new ArgumentException(
                $"{typeof(T).Name}.{propertyName} is a {property.PropertyType.Name}, not a {typeof(TValue).Name}", nameof(isValid));

        if (!_rules.TryGetValue(propertyName, out List<Rule>? list))
            _rules[propertyName] = list = [];
        list.Add(new Rule(value => isValid((TValue)value!), expectation));
        return this;
    }

    /// <summary>The expectation of the first check that the value fails, or null when it passes them all.</summary>
    internal string? FirstFailure(string propertyName, object? value)
    {
        if (!_rules.TryGetValue(propertyName, out List<Rule>? list))
            return null;
        for (int i = 0; i < list.Count; i++)
        {
            bool isValid;
            try
            {
                isValid = list[i].IsValid(value);
            }
            catch (Exception)
            {
                // A check that throws on an odd value has still rejected it; the file must not stop the game.
                isValid = false;
            }
            if (!isValid)
                return list[i].Expectation;
        }
        return null;
    }

    private readonly record struct Rule(Func<object?, bool> IsValid, string Expectation);
}
