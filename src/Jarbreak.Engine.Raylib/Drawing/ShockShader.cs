using System.Text;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The fragment shader of the "Shock" look: the sprite's shape filled with the flash colour (the vertex colour),
/// keeping a trace of its own shading so it still reads as the sprite. Without it (a driver that refuses the
/// shader) the flash is made with additive blending alone.
/// </summary>
internal sealed unsafe class ShockShader : IDisposable
{
    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 flash = mix(fragColor.rgb, texel.rgb * fragColor.rgb, 0.18);
            finalColor = vec4(flash, texel.a * fragColor.a) * colDiffuse;
        }
        """;

    private Shader shader;

    public ShockShader()
    {
        byte[] code = Encoding.ASCII.GetBytes(Source + "\0");
        fixed (byte* fs = code) shader = Rl.LoadShaderFromMemory(null, (sbyte*)fs);
        // raylib hands back its default shader when ours does not compile.
        IsAvailable = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
    }

    public bool IsAvailable { get; }

    public void Begin() => Rl.BeginShaderMode(shader);

    public void End() => Rl.EndShaderMode();

    public void Dispose()
    {
        if (IsAvailable) Rl.UnloadShader(shader);
        shader = default;
    }
}
