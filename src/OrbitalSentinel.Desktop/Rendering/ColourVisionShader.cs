using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Graphics;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// The colour-blind palette over the whole picture: while it is on, every pixel raylib draws
/// (world art, tints, particles, lines, the interface and its text) leaves the fragment shader
/// corrected by <see cref="ColourVision.CorrectionMatrix"/>. Pictures in the art cache stay
/// as drawn, so a change of palette costs nothing and no cached picture can be stale.
/// </summary>
public sealed class ColourVisionShader : IDisposable
{
    // Raylib's default vertex shader feeds these; the matrix is given as three rows.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 redRow;
        uniform vec3 greenRow;
        uniform vec3 blueRow;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(clamp(vec3(dot(redRow, c.rgb), dot(greenRow, c.rgb), dot(blueRow, c.rgb)), 0.0, 1.0), c.a);
        }
        """;

    private readonly Shader shader;
    private readonly int redRow;
    private readonly int greenRow;
    private readonly int blueRow;
    private readonly bool valid;
    private ColourVisionMode loaded = ColourVisionMode.Normal;
    private bool disposed;

    /// <summary>Call once the window is open; without a working shader the palette stays off, with a warning.</summary>
    public ColourVisionShader(ILogger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid)
        {
            log.LogWarning("The colour-blind palette's shader could not be built; colours are drawn unchanged");
            return;
        }

        redRow = Raylib.GetShaderLocation(shader, "redRow");
        greenRow = Raylib.GetShaderLocation(shader, "greenRow");
        blueRow = Raylib.GetShaderLocation(shader, "blueRow");
    }

    /// <summary>The palette of the pass now open; <see cref="ColourVisionMode.Normal"/> outside one.</summary>
    public ColourVisionMode Mode { get; private set; }

    /// <summary>Starts drawing through the palette; with <see cref="ColourVisionMode.Normal"/> raylib's own shader stays.</summary>
    public void Begin(ColourVisionMode mode)
    {
        Mode = valid && !disposed ? mode : ColourVisionMode.Normal;
        if (Mode == ColourVisionMode.Normal)
        {
            return;
        }

        if (Mode != loaded)
        {
            var m = ColourVision.CorrectionMatrix(Mode);
            Raylib.SetShaderValue(shader, redRow, new Vector3(m.M11, m.M21, m.M31), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, greenRow, new Vector3(m.M12, m.M22, m.M32), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, blueRow, new Vector3(m.M13, m.M23, m.M33), ShaderUniformDataType.Vec3);
            loaded = Mode;
        }

        Raylib.BeginShaderMode(shader);
    }

    /// <summary>Back to raylib's own shader, for pictures that were drawn through the palette already.</summary>
    public void Pause()
    {
        if (Mode != ColourVisionMode.Normal)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Resume()
    {
        if (Mode != ColourVisionMode.Normal)
        {
            Raylib.BeginShaderMode(shader);
        }
    }

    public void End()
    {
        Pause();
        Mode = ColourVisionMode.Normal;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (valid)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
