#version 330

// Flat-shaded lit surfaces: per-face normals come with the vertices, and a colour when the mesh has them. The
// light of a face is the same all over it, so it is worked out here, once a vertex, and not for every pixel.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec3 lightDir;     // the direction the light travels
uniform vec3 lightColor;   // colour times intensity
uniform vec3 ambient;
uniform vec3 viewDir;      // the direction the camera looks

out vec2 fragTexCoord;
out vec4 fragColor;
flat out vec3 fragLight;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    // Open surfaces seen from behind are lit like their front.
    if (dot(n, viewDir) > 0.0) n = -n;
    fragLight = ambient + lightColor * max(dot(n, -lightDir), 0.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
