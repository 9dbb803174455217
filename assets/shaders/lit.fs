#version 330

in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;       // white where the mesh has no colours

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;     // the direction the light travels
uniform vec3 lightColor;   // colour times intensity
uniform vec3 ambient;
uniform vec3 viewDir;      // the direction the camera looks
uniform float emission;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    // Open surfaces seen from behind are lit like their front.
    if (dot(n, viewDir) > 0.0) n = -n;
    float diffuse = max(dot(n, -lightDir), 0.0);
    vec4 tex = texture(texture0, fragTexCoord);
    vec3 base = tex.rgb * colDiffuse.rgb * fragColor.rgb;
    vec3 lit = base * (ambient + lightColor * diffuse) + base * emission;
    finalColor = vec4(lit, tex.a * colDiffuse.a * fragColor.a);
}
