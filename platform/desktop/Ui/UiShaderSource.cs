namespace Scopesmith.Desktop;

/// <summary>Shader text the interface's own shaders share.</summary>
internal static class UiShaderSource
{
    /// <summary>raylib's default vertex stage: passes the texture coordinate and the vertex colour
    /// on, so a fragment shader drawn through raylib's batch sees what the default one would.</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
