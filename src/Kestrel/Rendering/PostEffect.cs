using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>One uniform of a post-effect: a float or a vector, or an array of them.</summary>
public sealed class ShaderParameter
{
    internal ShaderParameter(string name, int components, int count)
    {
        Name = name;
        Components = components;
        Values = new float[components * count];
    }

    public string Name { get; }

    /// <summary>1 for a float, 2 to 4 for a vector.</summary>
    public int Components { get; }

    /// <summary>How many of them (1 unless it is an array).</summary>
    public int Count => Values.Length / Components;

    /// <summary>The components in order, element after element.</summary>
    public float[] Values { get; }
}

/// <summary>
/// A fragment-shader pass over a camera's picture (GLSL 330: <c>in vec2 fragTexCoord</c> with y up,
/// <c>uniform sampler2D texture0</c> holding the picture, <c>out vec4 finalColor</c>; a <c>vec2 _Resolution</c> is
/// set to the picture's pixel size when the shader declares it). Parameters are set from code and reach the shader
/// every frame. A shader that does not compile is reported once, logged with the compiler's message, and the
/// camera then draws without it. Headless there is no compiler: the pass is recorded in the draw list
/// (<see cref="DrawKind.PostEffect"/>) with this effect and its parameters, and nothing is shaded.
/// </summary>
public class PostEffect
{
    private readonly List<ShaderParameter> m_parameters = [];

    public PostEffect(string name, string fragmentSource)
    {
        Name = name;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    public string FragmentSource { get; }

    public bool Enabled { get; set; } = true;

    /// <summary>True once the shader failed to compile: the effect is left out from then on.</summary>
    public bool IsBroken => CompileError != null;

    public string? CompileError { get; private set; }

    public IReadOnlyList<ShaderParameter> Parameters => m_parameters;

    public void SetFloat(string name, float value) => Parameter(name, 1, 1).Values[0] = value;

    public void SetVector(string name, Vector2 value)
    {
        float[] values = Parameter(name, 2, 1).Values;
        values[0] = value.X;
        values[1] = value.Y;
    }

    public void SetVector(string name, Vector4 value) => SetVector(name, 0, value, 1);

    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>One element of a vec4 array of <paramref name="count"/> elements (made on first use).</summary>
    public void SetVector(string name, int index, Vector4 value, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        float[] values = Parameter(name, 4, count).Values;
        values[index * 4] = value.X;
        values[(index * 4) + 1] = value.Y;
        values[(index * 4) + 2] = value.Z;
        values[(index * 4) + 3] = value.W;
    }

    public float GetFloat(string name) => Find(name)?.Values[0] ?? 0f;

    public Color GetColor(string name)
    {
        Vector4 v = GetVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public Vector4 GetVector(string name, int index = 0)
    {
        ShaderParameter? parameter = Find(name);
        if (parameter == null || index >= parameter.Count)
        {
            return Vector4.Zero;
        }
        float[] v = parameter.Values;
        int at = index * parameter.Components;
        return new Vector4(v[at], parameter.Components > 1 ? v[at + 1] : 0f, parameter.Components > 2 ? v[at + 2] : 0f, parameter.Components > 3 ? v[at + 3] : 0f);
    }

    /// <summary>What a backend calls when the shader does not compile.</summary>
    public void ReportCompileFailure(string compilerMessage)
    {
        if (IsBroken)
        {
            return;
        }
        CompileError = string.IsNullOrWhiteSpace(compilerMessage) ? "no message from the compiler" : compilerMessage.Trim();
        Log.Error($"post-effect {Name}: the shader did not compile, the picture is drawn without it: {CompileError}");
    }

    public override string ToString() => $"{Name} (post-effect)";

    private ShaderParameter? Find(string name)
    {
        foreach (ShaderParameter parameter in m_parameters)
        {
            if (parameter.Name == name)
            {
                return parameter;
            }
        }
        return null;
    }

    private ShaderParameter Parameter(string name, int components, int count)
    {
        ShaderParameter? parameter = Find(name);
        if (parameter == null)
        {
            parameter = new ShaderParameter(name, components, count);
            m_parameters.Add(parameter);
        }
        else if (parameter.Components != components || parameter.Count != count)
        {
            throw new ArgumentException($"{name} is a parameter of {parameter.Components} x {parameter.Count} components", nameof(name));
        }
        return parameter;
    }
}
