namespace PaperChase.Desktop.Rendering;

/// <summary>
/// The renderer's GLSL 330 programs. Lighting and fog are worked out per vertex (the surfaces
/// are flat-faced shapes, so this looks the same as per pixel and costs far less under a
/// software renderer); the fragment stage only samples, multiplies and mixes.
/// </summary>
internal static class Shaders
{
    /// <summary>Where the instance attributes sit, so the renderer can point them at its own buffer.</summary>
    public const int InstanceTransformLocation = 8, InstanceColorLocation = 12, InstanceUvLocation = 13, InstanceLitLocation = 14;

    /// <summary>
    /// Meshes drawn in instanced batches: each instance brings its model matrix, its colour, its
    /// texture's scale and offset and whether the sun lights it, so one draw serves every object
    /// of a mesh and a texture.
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceUv;
        layout(location = 14) in float instanceLit;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        out float fragMapped;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A little light from the sky on upward faces keeps the shade from going flat.
            float sky = 0.08 * (n.y * 0.5 + 0.5);
            // A lit value of 2 or more marks a surface mapped in metres of the world.
            float worldMapped = step(1.5, instanceLit);
            float lit = instanceLit - 2.0 * worldMapped;
            fragLight = mix(vec3(1.0), ambient + lightColor * diffuse + vec3(sky), lit);
            float dist = length(world.xyz - viewPos);
            fragFog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            // On the box's own axes, so a turned box keeps its tiles square; each face takes the
            // two axes it lies along, the vertical one pointing down the picture.
            vec3 ax = normalize(instanceTransform[0].xyz), ay = normalize(instanceTransform[1].xyz), az = normalize(instanceTransform[2].xyz);
            vec3 an = abs(vertexNormal);
            vec2 onFace = an.y > max(an.x, an.z) ? vec2(dot(world.xyz, ax), dot(world.xyz, az))
                : an.x > an.z ? vec2(dot(world.xyz, az), -dot(world.xyz, ay))
                : vec2(dot(world.xyz, ax), -dot(world.xyz, ay));
            fragTexCoord = mix(vertexTexCoord, onFace, worldMapped) * instanceUv.xy + instanceUv.zw;
            fragMapped = worldMapped;
            fragColor = instanceColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        in float fragMapped;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform float brightness;
        out vec4 finalColor;
        void main()
        {
            // No discard here: a shader that may discard loses the early depth test, which is
            // most of what keeps a software renderer fast.
            vec4 map = texture(texture0, fragTexCoord);
            vec4 texel = map * fragColor;
            // A surface's map shows its paint and rust (alpha 0) as they are, over any colour.
            float paint = (1.0 - map.a) * fragMapped;
            texel = vec4(mix(texel.rgb, map.rgb, paint), mix(texel.a, fragColor.a, fragMapped));
            finalColor = vec4(mix(texel.rgb * fragLight, fogColor, fragFog) * brightness, texel.a);
        }
        """;

    /// <summary>Immediate-mode geometry (sprites, lines, the sky dome) in world space, unlit, fogged.</summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            float dist = length(vertexPosition - viewPos);
            fragFog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float alphaCut;
        uniform float brightness;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (texel.a < alphaCut) discard;
            finalColor = vec4(mix(texel.rgb, fogColor, fragFog) * brightness, texel.a);
        }
        """;
}
