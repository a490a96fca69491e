// Files an operator edits while the server runs (remote settings, the ad inventory): each is replaced in
// one rename, so a reader never sees half a file, and a holder reads it again only when its stamp changes.
import fs from 'node:fs';
import path from 'node:path';

/**
 * What tells the file's versions apart: its modification time and size, or 'missing'.
 * @param {string} file
 * @returns {string}
 */
export function fileStamp(file) {
  try {
    const st = fs.statSync(file);
    return `${st.mtimeMs}:${st.size}`;
  } catch {
    return 'missing';
  }
}

/**
 * Writes the whole file through a flushed temporary file and a rename.
 * @param {string} file
 * @param {string} text
 */
export function writeAtomically(file, text) {
  fs.mkdirSync(path.dirname(file), { recursive: true });
  const tmp = `${file}.${process.pid}.${Date.now()}.tmp`;
  const fd = fs.openSync(tmp, 'w');
  try {
    fs.writeSync(fd, text);
    fs.fsyncSync(fd);
  } finally {
    fs.closeSync(fd);
  }
  try {
    fs.renameSync(tmp, file);
  } catch (err) {
    fs.rmSync(tmp, { force: true });
    throw err;
  }
}

/**
 * The file's JSON, a leading byte-order mark allowed; throws when it cannot be read or parsed.
 * @param {string} file
 * @returns {unknown}
 */
export function readJson(file) {
  return JSON.parse(fs.readFileSync(file, 'utf8').replace(/^\uFEFF/, ''));
}
