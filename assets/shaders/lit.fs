#version 330

in vec2 fragTexCoord;
in vec4 fragColor;       // white where the mesh has no colours
flat in vec3 fragLight;  // the face's light

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float emission;
uniform int textured;    // 0: texture0 is plain white and need not be read

out vec4 finalColor;

void main()
{
    vec4 tex = textured != 0 ? texture(texture0, fragTexCoord) : vec4(1.0);
    vec3 base = tex.rgb * colDiffuse.rgb * fragColor.rgb;
    vec3 lit = base * fragLight + base * emission;
    finalColor = vec4(lit, tex.a * colDiffuse.a * fragColor.a);
}
