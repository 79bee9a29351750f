using System.Text;

namespace Wakeline.Engine.Web;

/// <summary>
/// The text fields of a form post, in the order they were added. Fields marked sensitive (a secret
/// key) are never sent over plain HTTP to a host other than loopback.
/// </summary>
public sealed class WebForm
{
    private readonly List<(string Name, string Value, bool Sensitive)> _fields = new();
    private readonly List<(string Name, string Value)> _headers = new();

    public IReadOnlyList<(string Name, string Value, bool Sensitive)> Fields => _fields;

    /// <summary>Request headers sent with the form (an idempotency key, for one).</summary>
    public IReadOnlyList<(string Name, string Value)> Headers => _headers;

    public WebForm SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _headers.RemoveAll(h => string.Equals(h.Name, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add((name, value ?? string.Empty));
        return this;
    }

    public bool HasSensitiveFields
    {
        get
        {
            foreach (var f in _fields)
            {
                if (f.Sensitive)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public WebForm AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _fields.Add((name, value ?? string.Empty, false));
        return this;
    }

    public WebForm AddSensitiveField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _fields.Add((name, value ?? string.Empty, true));
        return this;
    }

    public string? GetValue(string name)
    {
        foreach (var f in _fields)
        {
            if (f.Name == name)
            {
                return f.Value;
            }
        }

        return null;
    }

    /// <summary>The body as application/x-www-form-urlencoded text: UTF-8, percent-encoded.</summary>
    public string Encode()
    {
        var sb = new StringBuilder();
        foreach (var (name, value, _) in _fields)
        {
            if (sb.Length > 0)
            {
                sb.Append('&');
            }

            sb.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
        }

        return sb.ToString();
    }

    /// <summary>The fields for logs: sensitive values are masked.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (name, value, sensitive) in _fields)
        {
            if (sb.Length > 0)
            {
                sb.Append(", ");
            }

            sb.Append(name).Append('=').Append(sensitive ? "***" : value);
        }

        return sb.ToString();
    }
}
