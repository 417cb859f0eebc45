using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// A shader for untextured shapes: the vertex colour and nothing else. Raylib's default shader
/// samples a white texture for every pixel of a shape; with a software renderer that sampling
/// is half the cost of a fill. When the shader cannot be built (an older OpenGL) shapes keep
/// the default shader, and only cost more.
/// </summary>
public sealed class FlatShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly bool _usable;
    private bool _active;

    public FlatShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _usable = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>Shapes from here on use the flat shader.</summary>
    public void Begin()
    {
        if (_usable && !_active)
        {
            Raylib.BeginShaderMode(_shader);
            _active = true;
        }
    }

    /// <summary>Back to raylib's default shader (text, textures).</summary>
    public void End()
    {
        if (_active)
        {
            Raylib.EndShaderMode();
            _active = false;
        }
    }

    public void Dispose()
    {
        if (_usable)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
