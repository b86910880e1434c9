/*
 * Renders the render bench's box scene through direct Raylib calls, as a yardstick to hold beside
 * the engine's own drawing. The constructor does the costly work once: it compiles two lit
 * programs, uploads their lights and parameters, loads the texture, builds both meshes and fixes
 * the camera matrices. Each call of Frame then recomputes only the moving boxes' transforms, draws
 * into the small render texture, copies that to the window and puts the panel on top. The GPU
 * objects belong to this instance, so the window must be open before construction and still open
 * at Dispose.
 */
using System.Numerics;
using Loophole.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Loophole;

internal static partial class RenderBench
{
    /// <summary>
    /// The bench frame as the plainest fast Raylib-cs code draws it, with no engine in between:
    /// one render texture, the standing boxes merged once into one mesh, the moving fifth in one
    /// instanced call, the upscale as the driver's framebuffer copy, the panel, present. The lit
    /// programs and their lights are set once, since nothing about them changes.
    /// </summary>
    internal sealed unsafe class HandwrittenBoxLoop : IDisposable
    {
        private readonly RenderTexture2D _low;
        private readonly RlMesh _standing;
        private readonly RlMesh _box;
        private readonly LoadedShader _lit;
        private readonly LoadedShader _litInstanced;
        /// <summary>
        /// The two materials differ only in their program; both point at the one texture, which
        /// this class unloads itself.
        /// </summary>
        private RlMaterial _material;
        private RlMaterial _materialInstanced;
        private readonly Texture2D _texture;
        private readonly Matrix4x4 _projection;
        /// <summary>
        /// Kept transposed: System.Numerics holds a translation in the fourth row, Raylib in the
        /// fourth column.
        /// </summary>
        private readonly Matrix4x4 _modelView;
        /// <summary>
        /// Indices into the bench's full list of boxes, because Placement needs a box's own number
        /// to work out where it is.
        /// </summary>
        private readonly int[] _moving;
        private readonly Matrix4x4[] _movingModels;
        /// <summary>
        /// The zero byte at the end is needed because the text goes to native code as a bare
        /// pointer with no length.
        /// </summary>
        private readonly byte[] _label = "Bench panel\0"u8.ToArray();
        private int _frame;

        public HandwrittenBoxLoop()
        {
            var errors = new List<string>();
            string folder = DesktopHost.ShaderFolder();
            _lit = LoadedShader.Load(folder, "lit", instanced: false, errors, dirCount: 1, localCount: 1);
            _litInstanced = LoadedShader.Load(folder, "lit", instanced: true, errors, dirCount: 1, localCount: 1);
            foreach (string e in errors)
            {
                Console.Error.WriteLine(e);
            }
            (Platform.Mesh box, Platform.Material material, Matrix4x4[] models) = Boxes1000();
            SceneLighting lighting = BenchLighting();
            foreach (LoadedShader s in (ReadOnlySpan<LoadedShader>)[_lit, _litInstanced])
            {
                // Without a shadow matrix the programs get a shadow index of -1. Uniforms stay
                // with a program, so Frame never sends these again.
                s.UploadLighting(lighting, s_cameraPosition, shadowMatrix: null);
                s.UploadParameters(material);
            }

            Texture checker = material.MainTexture!;
            // The pixels need pinning only for this call: the texture is a copy on the GPU, and
            // the image is just a view of the managed array.
            fixed (byte* p = checker.Pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = checker.Width, Height = checker.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(_texture, checker.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Repeat);
            // The materials copy the texture's handle, so they can be made only after it is
            // loaded.
            _material = MaterialOf(_lit);
            _materialInstanced = MaterialOf(_litInstanced);

            var standing = new List<Matrix4x4>();
            var moving = new List<int>();
            for (int i = 0; i < models.Length; i++)
            {
                // Box 0 moves, and after it every MovingEvery-th box; the rest are baked into one
                // mesh.
                if (i % MovingEvery == 0)
                {
                    moving.Add(i);
                }
                else
                {
                    standing.Add(models[i]);
                }
            }
            _moving = [.. moving];
            _movingModels = new Matrix4x4[_moving.Length];
            // The standing boxes are stored already placed in the world, so they are drawn with an
            // identity transform. The single box stays in its own space and gets a matrix per
            // instance.
            _standing = Upload(box, [.. standing]);
            _box = Upload(box, [Matrix4x4.Identity]);

            _low = Raylib.LoadRenderTexture(480, LowHeight);
            Raylib.SetTextureFilter(_low.Texture, TextureFilter.Point);
            // The product applies its left side first: turn the camera, then move it. Its inverse
            // takes world positions into the camera's space.
            Matrix4x4 cam = Matrix4x4.CreateFromQuaternion(MathEx.LookRotation(s_cameraForward)) * Matrix4x4.CreateTranslation(s_cameraPosition);
            Matrix4x4.Invert(cam, out Matrix4x4 view);
            _projection = RaylibGraphics.Perspective(60f, 480f / LowHeight, 0.1f, 100f);
            // The game's space is left-handed: the view mirrors Z into OpenGL's.
            _modelView = Matrix4x4.Transpose(view * Matrix4x4.CreateScale(1f, 1f, -1f));
        }

        public void Frame()
        {
            // Time advances by a sixtieth of a second per call whatever the clock says, so frame
            // 60 always shows the boxes at 1 second and runs can be compared.
            float time = ++_frame / 60f;
            for (int k = 0; k < _moving.Length; k++)
            {
                _movingModels[k] = Matrix4x4.Transpose(Placement(_moving[k], time));
            }
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(_low);
            Raylib.ClearBackground(new RlColor(13, 13, 13, 255));
            // This camera is only a placeholder: BeginMode3D sets up depth testing and loads
            // matrices of its own, which the next two calls replace. Put before it, they would be
            // overwritten.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_modelView);
            Raylib.DrawMesh(_standing, _material, Matrix4x4.Identity);
            fixed (Matrix4x4* m = _movingModels)
            {
                Raylib.DrawMeshInstanced(_box, _materialInstanced, m, _movingModels.Length);
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            // The copy waits until the render texture is finished and comes before the panel,
            // which is thus drawn at the window's full resolution.
            FramebufferBlit.Copy(_low.Id, 480, LowHeight, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.DrawRectangleRec(new Rectangle(40, 40, 500, 360), new RlColor(13, 13, 18, 204));
            Raylib.DrawRectangleRec(new Rectangle(60, 160, 300, 70), new RlColor(89, 77, 64, 255));
            fixed (byte* text = _label)
            {
                Raylib.DrawText((sbyte*)text, 60, 60, 40, RlColor.White);
            }
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadRenderTexture(_low);
            Raylib.UnloadMesh(_standing);
            Raylib.UnloadMesh(_box);
            Raylib.UnloadTexture(_texture);
            _lit.Unload();
            _litInstanced.Unload();
        }

        /// <summary>
        /// Starts from Raylib's default material and swaps in the program and the texture; the
        /// white tint leaves the texture's colours as they are.
        /// </summary>
        private RlMaterial MaterialOf(LoadedShader shader)
        {
            RlMaterial m = Raylib.LoadMaterialDefault();
            m.Shader = shader.Shader;
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = _texture;
            m.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            return m;
        }

        /// <summary>Copies of <paramref name="mesh"/> placed by <paramref name="models"/>, merged into one uploaded mesh.</summary>
        private static RlMesh Upload(Platform.Mesh mesh, Matrix4x4[] models)
        {
            int nv = mesh.VertexCount, ni = mesh.Indices.Length;
            // Indices are 16 bits wide, so the vertices of all copies together must not exceed
            // 65536.
            var merged = new RlMesh { VertexCount = nv * models.Length, TriangleCount = ni / 3 * models.Length };
            merged.AllocVertices();
            merged.AllocNormals();
            merged.AllocTexCoords();
            merged.AllocIndices();
            Span<float> pos = merged.VerticesAs<float>(), nor = merged.NormalsAs<float>(), uv = merged.TexCoordsAs<float>();
            Span<ushort> idx = merged.IndicesAs<ushort>();
            for (int c = 0; c < models.Length; c++)
            {
                var m = models[c];
                Matrix4x4.Invert(m, out Matrix4x4 inv);
                // Normals take the inverse transpose, which keeps them perpendicular to their
                // faces under uneven scaling; its length is not kept, hence the Normalize.
                var normalMatrix = Matrix4x4.Transpose(inv);
                for (int i = 0; i < nv; i++)
                {
                    // Copies lie one after another: with 24 vertices each, vertex 5 of copy 2 is
                    // number 53, its position starting at float 159 and its texture coordinates at
                    // 106.
                    int v = c * nv + i;
                    var p = Vector3.Transform(mesh.Vertices[i], m);
                    var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                    pos[v * 3] = p.X; pos[v * 3 + 1] = p.Y; pos[v * 3 + 2] = p.Z;
                    nor[v * 3] = n.X; nor[v * 3 + 1] = n.Y; nor[v * 3 + 2] = n.Z;
                    uv[v * 2] = mesh.Uv[i].X; uv[v * 2 + 1] = mesh.Uv[i].Y;
                }
                // Clockwise in the game's space is counter-clockwise through the mirrored view.
                for (int i = 0; i + 2 < ni; i += 3)
                {
                    int t = c * ni + i;
                    // Each index is shifted to its own copy's vertices and the last two are
                    // swapped: with 24 vertices, triangle 0, 1, 2 of copy 1 becomes 24, 26, 25.
                    idx[t] = (ushort)(c * nv + mesh.Indices[i]);
                    idx[t + 1] = (ushort)(c * nv + mesh.Indices[i + 2]);
                    idx[t + 2] = (ushort)(c * nv + mesh.Indices[i + 1]);
                }
            }
            // Uploading writes the buffer handles into the struct, so it is passed by reference
            // and returned only afterwards. UnloadMesh later frees both the buffers and the arrays
            // allocated above.
            Raylib.UploadMesh(ref merged, false);
            return merged;
        }
    }
}
