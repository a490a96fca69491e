// Files the console edits are replaced in one rename, so that a reader never sees half a file.
export { writeAtomically } from '../operator-file.js';
import { createHash } from 'node:crypto';
import fs from 'node:fs';

/** The file's text ('' when there is none) and a short stamp of it, to refuse saves built on an older page. @param {string} file */
export function readVersioned(file) {
  let text = '';
  try {
    text = fs.readFileSync(file, 'utf8');
  } catch {
    // No file yet.
  }
  return { text, version: createHash('sha256').update(text).digest('hex').slice(0, 16) };
}
