namespace Snowdown.Desktop.Rendering;

/// <summary>The GLSL (3.30) of our own shaders: the lit surface shader (instanced) and the lens-distortion pass.</summary>
internal static class ShaderSources
{
    /// <summary>Instanced vertex stage: raylib passes view × projection as <c>mvp</c> and each instance's model matrix as an attribute.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvScaleOffset;
        uniform vec4 lightmapScaleOffset;
        out vec3 worldPos;
        out vec2 uv;
        out vec2 lmUv;
        out vec4 tint;
        void main()
        {
            vec4 w = instanceTransform * vec4(vertexPosition, 1.0);
            worldPos = w.xyz;
            // Tiling and lightmap placement are given in the engine's bottom-up UVs; the mesh was uploaded top-down.
            vec2 e = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            vec2 t = e * uvScaleOffset.xy + uvScaleOffset.zw;
            vec2 l = e * lightmapScaleOffset.xy + lightmapScaleOffset.zw;
            uv = vec2(t.x, 1.0 - t.y);
            lmUv = vec2(l.x, 1.0 - l.y);
            tint = vertexColor;
            gl_Position = mvp * w;
        }
        """;

    /// <summary>
    /// Low-poly lighting: face normals from the screen-space derivatives (flat facets whatever the mesh's normals),
    /// Lambert sun, a three-colour hemisphere ambient, optional emission and lightmap, and distance fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec2 uv;
        in vec2 lmUv;
        in vec4 tint;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D lightmap;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 eyePos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform vec3 emission;
        uniform int shading;
        uniform int useLightmap;
        uniform int useTexture;
        void main()
        {
            // PERF: untextured surfaces skip the (software) texture fetch.
            vec4 base = (useTexture == 1 ? texture(texture0, uv) : vec4(1.0)) * colDiffuse * tint;
            vec3 rgb = base.rgb;
            if (shading != 1)
            {
                vec3 n = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
                float sun = max(dot(n, -sunDir), 0.0);
                vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
                vec3 light = ambient + sunColor * sun;
                if (useLightmap == 1) light *= texture(lightmap, lmUv).rgb * 2.0;
                rgb = base.rgb * light;
                if (shading == 2) rgb += emission;
            }
            float d = distance(worldPos, eyePos);
            float fog = 0.0;
            if (fogParams.x == 0.0) fog = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            else if (fogParams.x == 1.0) fog = 1.0 - exp(-fogParams.w * d);
            else if (fogParams.x == 2.0) fog = 1.0 - exp(-(fogParams.w * d) * (fogParams.w * d));
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    /// <summary>Barrel distortion with chromatic correction for the side-by-side stereo pair (raylib's default vertex stage).</summary>
    public const string DistortionFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 leftLensCenter;
        uniform vec2 rightLensCenter;
        uniform vec2 leftScreenCenter;
        uniform vec2 rightScreenCenter;
        uniform vec2 scale;
        uniform vec2 scaleIn;
        uniform vec4 warpK;
        uniform vec4 chromaK;
        void main()
        {
            bool right = fragTexCoord.x >= 0.5;
            vec2 lens = right ? rightLensCenter : leftLensCenter;
            vec2 eyeMid = right ? rightScreenCenter : leftScreenCenter;
            vec2 p = (fragTexCoord - lens) * scaleIn;
            float r2 = dot(p, p);
            vec2 w = scale * p * (warpK.x + r2 * (warpK.y + r2 * (warpK.z + r2 * warpK.w)));
            vec2 g = lens + w;
            vec2 r = lens + w * (chromaK.x + chromaK.y * r2);
            vec2 b = lens + w * (chromaK.z + chromaK.w * r2);
            if (any(lessThan(b, eyeMid - vec2(0.25, 0.5))) || any(greaterThan(b, eyeMid + vec2(0.25, 0.5))))
            {
                finalColor = vec4(0.0, 0.0, 0.0, 1.0);
                return;
            }
            finalColor = vec4(texture(texture0, r).r, texture(texture0, g).g, texture(texture0, b).b, 1.0) * fragColor;
        }
        """;
}
